using System.Runtime.CompilerServices;

namespace Zorpa;

/// <summary>One cell of a <see cref="Tetrahedralization"/>.</summary>
internal sealed class Tetrahedron
{
    /// <summary>Indexes of points.</summary>
    public Four<int> Corners;

    /// <summary>Each lies across the face opposite the corner of the same index; null at the outer boundary.</summary>
    public Four<Tetrahedron?> Neighbours;

    /// <summary>Set once a later point has taken its room.</summary>
    public bool IsRemoved;

    [InlineArray(4)]
    public struct Four<T>
    {
        private T first;
    }
}
