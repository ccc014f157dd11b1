namespace Zorpa;

/// <summary>The state behind <see cref="SceneProbes"/>.</summary>
internal sealed class ProbeState
{
    private (Vector3[] Positions, ProbeLight[] Lights) probes = ([], []);
    private int requests;

    public event Action? Tetrahedralized;

    /// <summary>What lights the scene now; null for no probes.</summary>
    public ProbeField? Field { get; private set; }

    public void Use(LightProbeSet? set) =>
        probes = set is null ? ([], []) : ([.. set.Positions], [.. set.Lights]);

    public void Clear()
    {
        Use(null);
        Field = null;
        requests++;
    }

    public Operation TetrahedralizeAsync()
    {
        var ((positions, lights), request) = (probes, ++requests);
        var work = Operation.InBackground(() =>
            positions.Length == 0 ? null : new ProbeField(positions, lights)
        );
        work.WhenDone(field =>
        {
            // A slow result must not overwrite a newer one, nor light the next scene.
            if (request == requests)
                Field = field;
            Guard.Raise(Tetrahedralized);
        });
        return work;
    }
}
