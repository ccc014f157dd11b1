namespace Marchline.Render.Tests;

/// <summary>An engine to run jobs on, and arrays that last until the test is over.</summary>
public abstract class JobFixture : IDisposable
{
    private readonly TestEngine engine = new();
    private readonly List<IDisposable> arrays = [];

    public void Dispose()
    {
        engine.Dispose();
        arrays.ForEach(array => array.Dispose());
    }

    protected static void Run<TJob>(TJob job, int count)
        where TJob : struct, IParallelJob => Jobs.Schedule(job, count).Wait();

    protected static void AssertHolds<T>(JobArray<T> actual, params T[] expected)
        where T : unmanaged => Assert.Equal(expected, actual.Span.ToArray());

    protected JobArray<T> Of<T>(params T[] elements)
        where T : unmanaged
    {
        var array = new JobArray<T>(elements);
        arrays.Add(array);
        return array;
    }

    protected JobArray<T> Filled<T>(int length, T value = default)
        where T : unmanaged => Made(length, _ => value);

    protected JobArray<T> Made<T>(int length, Func<int, T> element)
        where T : unmanaged => Of(Enumerable.Range(0, length).Select(element).ToArray());
}
