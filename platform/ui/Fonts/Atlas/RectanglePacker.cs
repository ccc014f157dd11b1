namespace Zorpa.UI;

internal readonly record struct PackedRectangle(int X, int Y, int Width, int Height, int Id = 0);

/// <summary>
/// Places rectangles, unrotated, in the free areas of a region. Half the padding surrounds each rectangle, so
/// neighbours are a whole padding apart and none touches the region's edge.
/// </summary>
internal sealed class RectanglePacker
{
    private readonly List<PackedRectangle> free = [];
    private readonly List<PackedRectangle> queued = [];
    private readonly List<PackedRectangle> placed = [];
    private int padding;

    public int Count => placed.Count;

    public PackedRectangle this[int index] => placed[index];

    public void Reset(int width, int height, int padding)
    {
        this.padding = padding;
        queued.Clear();
        placed.Clear();
        free.Clear();
        free.Add(new(0, 0, width, height));
    }

    public void Queue(int width, int height, int id) => queued.Add(new(0, 0, width, height, id));

    /// <summary>Places what is queued, dropping what does not fit; returns how many are placed in all.</summary>
    public int Pack()
    {
        foreach (var wanted in queued)
        {
            var (width, height) = (wanted.Width + padding, wanted.Height + padding);
            var index = TightestArea(width, height);
            if (index < 0)
                continue;

            var area = free[index];
            free.RemoveAt(index);
            KeepRemainder(area, width, height);
            placed.Add(wanted with { X = area.X + padding / 2, Y = area.Y + padding / 2 });
        }
        queued.Clear();
        return Count;
    }

    private int TightestArea(int width, int height)
    {
        var (best, leastSlack) = (-1, int.MaxValue);
        for (var i = 0; i < free.Count; i++)
        {
            var slack = Math.Min(free[i].Width - width, free[i].Height - height);
            if (slack >= 0 && slack < leastSlack)
                (best, leastSlack) = (i, slack);
        }
        return best;
    }

    /// <summary>Cuts the L-shaped rest in two, in the way that keeps the larger piece whole.</summary>
    private void KeepRemainder(PackedRectangle area, int width, int height)
    {
        var (right, below) = (area.Width - width, area.Height - height);
        Keep(new(area.X + width, area.Y, right, right > below ? area.Height : height));
        Keep(new(area.X, area.Y + height, right > below ? width : area.Width, below));
    }

    private void Keep(PackedRectangle area)
    {
        if (area.Width > 0 && area.Height > 0)
            free.Add(area);
    }
}
