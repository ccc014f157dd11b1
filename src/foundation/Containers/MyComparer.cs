/// <summary>A comparer to which any two values are equal.</summary>
public class MyComparer<T> : IComparer<T>
{
    public int Compare(T? x, T? y) => 0;
}
