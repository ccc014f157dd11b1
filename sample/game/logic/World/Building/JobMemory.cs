namespace Marchline.Game.World;

/// <summary>Hands out job arrays and frees them all at once.</summary>
public sealed class JobMemory : IDisposable
{
    private readonly List<IDisposable> arrays = [];

    /// <summary>Makes sure that an array of the caller's own has that many elements, and keeps those it has.</summary>
    public static void Grow<T>(ref JobArray<T> array, int length)
        where T : unmanaged
    {
        if (array.Length >= length)
            return;

        using var old = array;
        array = new JobArray<T>(Math.Max(length, 2 * old.Length));
        old.Span.CopyTo(array.Span);
    }

    public JobArray<T> Make<T>(int length)
        where T : unmanaged => Keep(new JobArray<T>(length));

    public JobArray<T> Hold<T>(IEnumerable<T> items)
        where T : unmanaged => Keep(new JobArray<T>([.. items]));

    public void Dispose()
    {
        arrays.ForEach(array => array.Dispose());
        arrays.Clear();
    }

    private JobArray<T> Keep<T>(JobArray<T> array)
        where T : unmanaged
    {
        arrays.Add(array);
        return array;
    }
}
