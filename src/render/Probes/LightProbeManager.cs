namespace Core;

/// <summary>
/// Rebuilds the scene's light probes from its <see cref="LightProbe"/> pieces when they change, one rebuild at a
/// time. A scene with pieces needs one. Main thread only.
/// </summary>
public class LightProbeManager : Behaviour
{
    private const int Rebuilding = int.MaxValue;

    private static readonly List<LightProbe> LightProbes = new(16);

    private readonly LightProbeStream Stream = new();
    private int completedFrame;

    internal static void Add(LightProbe probe) => LightProbes.Add(probe);

    internal static bool Remove(LightProbe probe) => LightProbes.Remove(probe);

    protected override void OnCreate()
    {
        SceneProbes.Tetrahedralized += OnTetrahedralized;
        Scenes.Loaded += OnSceneLoaded;
    }

    protected override void OnDestroy()
    {
        SceneProbes.Tetrahedralized -= OnTetrahedralized;
        Scenes.Loaded -= OnSceneLoaded;
    }

    protected override void OnLateFrame()
    {
        if (LightProbe.Tetrahedralization && completedFrame < Time.Frame)
            Rebuild();
    }

    private void OnTetrahedralized() => completedFrame = Time.Frame;

    // A scene starts without probes, also those of the pieces that were kept across the load.
    private void OnSceneLoaded(string scene) => LightProbe.Tetrahedralization |= LightProbes.Count > 0;

    private void Rebuild()
    {
        LightProbe.Tetrahedralization = false;
        completedFrame = Rebuilding;
        Stream.Reset();
        LightProbeTool.Serialize(LightProbes, Stream);
        Stream.Position = 0;
        Bundle.LoadAsync(Stream).WhenDone(LoadProbes);
    }

    private void LoadProbes(Bundle? bundle)
    {
        if (bundle is null)
        {
            Log.Info("LightProbeTools.Serialize failed");
            return;
        }

        bundle
            .LoadAsync<LightProbeSet>(LightProbeTool.AssetName)
            .WhenDone(set =>
            {
                // A rebuild that has outlived its scene must not light the next one.
                if (IsAlive)
                {
                    SceneProbes.Use(set);
                    SceneProbes.TetrahedralizeAsync();
                }
                bundle.Unload(destroyLoaded: true);
            });
    }
}
