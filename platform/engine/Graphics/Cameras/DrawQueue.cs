namespace Zorpa;

/// <summary>What one camera sees, in the order it is drawn.</summary>
internal sealed class DrawQueue
{
    private readonly List<Entry> entries = [];

    public void Add(Renderer renderer, Material material, float distance)
    {
        // Opaque things go near to far, so that hidden pixels are never shaded; blended ones need the reverse.
        var queue = material.Queue;
        entries.Add(
            new Entry(renderer, material, queue, queue < Shader.TransparentQueue ? distance : -distance)
        );
    }

    /// <summary>Draws everything and empties the queue. One failing renderer does not stop the others.</summary>
    public void Flush(Painter painter, Camera camera, Shader? replacement)
    {
        entries.Sort();
        foreach (var (renderer, material, _, _) in entries)
        {
            try
            {
                if (renderer.MeshSeenBy(camera) is { } mesh)
                    painter.Draw(
                        new Stroke(mesh, material)
                        {
                            Placement = renderer.Placement,
                            Values = renderer.OwnValues,
                            ProbeLight = renderer.ProbeLight,
                            Replacement = replacement,
                        }
                    );
            }
            catch (Exception exception)
            {
                Log.Exception(exception);
            }
        }
        entries.Clear();
    }

    private readonly record struct Entry(Renderer Renderer, Material Material, int Queue, float Order)
        : IComparable<Entry>
    {
        // The id settles ties, so that things at one distance do not swap places from frame to frame.
        public int CompareTo(Entry other) =>
            (Queue, Order, Renderer.Id).CompareTo((other.Queue, other.Order, other.Renderer.Id));
    }
}
