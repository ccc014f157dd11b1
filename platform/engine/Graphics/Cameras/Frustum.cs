using System.Runtime.CompilerServices;

namespace Zorpa;

/// <summary>The six planes around what a camera sees.</summary>
internal readonly struct Frustum
{
    private readonly InlineArray6<Vector4> planes;

    public Frustum(in Matrix4x4 viewProjection)
    {
        var columns = Matrix4x4.Transpose(viewProjection);
        for (var axis = 0; axis < 3; axis++)
        {
            planes[2 * axis] = columns.W + columns[axis];
            planes[2 * axis + 1] = columns.W - columns[axis];
        }
    }

    /// <summary>False only for a box that lies wholly outside one plane: near an edge it errs towards drawing.</summary>
    public bool MayShow(Bounds bounds)
    {
        var (centre, extents) = (new Vector4(bounds.Centre, 1), new Vector4(bounds.Extents, 0));
        foreach (var plane in planes)
        {
            if (Vector4.Dot(plane, centre) + Vector4.Dot(Vector4.Abs(plane), extents) < 0)
                return false;
        }
        return true;
    }
}
