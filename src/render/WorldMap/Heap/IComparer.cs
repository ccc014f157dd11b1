namespace Core;

/// <summary>An element of a <see cref="NativeBinaryHeap{T}"/>.</summary>
public interface IComparer<T>
{
    /// <summary>Above zero when this element is the greater one, below zero when it is the smaller.</summary>
    int Compare(ref T other);
}
