namespace Zorpa;

/// <summary>One of a mesh's arrays. It keeps its room, so refilling it each frame allocates nothing.</summary>
internal sealed class MeshBuffer<T>
{
    private T[] items = [];
    private int length;

    /// <summary>Items per element.</summary>
    public int Width { get; private set; } = 1;

    public int Count => length / Width;

    /// <summary>Whether the device has yet to see the items.</summary>
    public bool IsStale { get; set; }

    public ReadOnlySpan<T> Items => items.AsSpan(0, length);

    public void Fill(ReadOnlySpan<T> source, int width = 1)
    {
        if (items.Length < source.Length)
            items = new T[Math.Max(source.Length, 2 * items.Length)];
        source.CopyTo(items);
        (length, Width, IsStale) = (source.Length, width, true);
    }
}
