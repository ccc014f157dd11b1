namespace Zorpa;

/// <summary>The light of at least one probe, spread over all of space. Any thread may make one.</summary>
internal sealed class ProbeField(Vector3[] positions, ProbeLight[] lights)
{
    private readonly Tetrahedralization cells = new(positions);

    /// <param name="near">Where this field's last search for a nearby place ended, if there was one.</param>
    public ProbeLight LightAt(Vector3 position, ref Tetrahedron? near)
    {
        Span<double> weights = stackalloc double[4];
        near = cells.Locate(position, near, weights);

        // The far corners carry no light: leaving them out lets the outermost probes shine on outwards.
        var (light, total) = (default(ProbeLight), 0f);
        for (var i = 0; i < 4; i++)
        {
            if (near.Corners[i] >= lights.Length || weights[i] <= 0)
                continue;
            light += lights[near.Corners[i]] * (float)weights[i];
            total += (float)weights[i];
        }
        return total > 0 ? light * (1 / total) : default;
    }
}

/// <summary>What a renderer remembers of the probes, so that it searches only when it or they have changed.</summary>
internal struct ProbeSample
{
    private ProbeField? field;
    private Tetrahedron? near;
    private Vector3 position;
    private ProbeLight light;

    public ProbeLight LightAt(Vector3 place, ProbeField current)
    {
        if (current == field && place == position)
            return light;

        near = current == field ? near : null;
        (field, position) = (current, place);
        return light = current.LightAt(place, ref near);
    }
}
