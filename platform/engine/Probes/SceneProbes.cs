namespace Zorpa;

/// <summary>
/// The light probes of the current scene. Each renderer is handed the light at the centre of its bounds. A scene
/// starts without any. Main thread only.
/// </summary>
public static class SceneProbes
{
    /// <summary>Raised once for each <see cref="TetrahedralizeAsync"/>, when it has finished.</summary>
    public static event Action? Tetrahedralized
    {
        add => State.Tetrahedralized += value;
        remove => State.Tetrahedralized -= value;
    }

    private static ProbeState State => Engine.Loop.Graphics.Probes;

    /// <summary>
    /// Makes a copy of the set the scene's, so that the set and its bundle may go. The light stays as it was until
    /// the new probes have been tetrahedralized.
    /// </summary>
    public static void Use(LightProbeSet? set) => State.Use(set);

    /// <summary>Works out on another thread how to blend between the scene's probes.</summary>
    public static Operation TetrahedralizeAsync() => State.TetrahedralizeAsync();

    /// <summary>A blend of the probes around the place, or of the outermost ones on its side. Dark without probes.</summary>
    public static ProbeLight LightAt(Vector3 position)
    {
        Tetrahedron? near = null;
        return State.Field?.LightAt(position, ref near) ?? default;
    }
}
