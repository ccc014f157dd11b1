namespace Core;

/// <summary>Adds a piece's baked probes to the scene's, for as long as it is enabled and wherever it stands.</summary>
public class LightProbe : Behaviour
{
    private const float LeastSquaredMove = 9.9999994e-11f;

    public LightProbeAsset? ProbeAsset;

    /// <summary>Whether any piece has asked for a rebuild that has not begun yet.</summary>
    public static bool Tetrahedralization { get; set; }

    /// <summary>The world position for which the piece's probes are, or are about to be, built.</summary>
    public Vector3 Position { get; set; }

    protected override void OnEnable()
    {
        if (ProbeAsset is null)
        {
            Log.Error($"Prefab {Name} missing ProbeAsset!");
            Destroy();
            return;
        }

        LightProbeManager.Add(this);
        Tetrahedralization = true;
    }

    protected override void OnFrame()
    {
        if (Tetrahedralization || Vector3.DistanceSquared(Transform.Position, Position) < LeastSquaredMove)
            return;

        Position = Transform.Position;
        Tetrahedralization = true;
    }

    protected override void OnDisable() => Tetrahedralization |= LightProbeManager.Remove(this);
}
