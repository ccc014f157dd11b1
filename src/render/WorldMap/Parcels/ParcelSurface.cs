namespace Core;

/// <summary>The top of a parcel: either flat hexagons or a grid of heights.</summary>
internal readonly struct ParcelSurface(
    Vector4 bounds,
    bool isShape,
    JobArray<Vector3> hexagons,
    float hexagonHeight,
    Matrix4x4 worldToParcel,
    Vector2 gridOrigin,
    HeightGrid grid
)
{
    /// <summary>Whether a parcel's mask calls for hexagons: it does when it is a multiple of the index width.</summary>
    public static bool IsShape(int mask, int indexWidth) =>
        mask == indexWidth * (int)((float)mask / indexWidth);

    /// <summary>
    /// Raises <paramref name="height"/> to the surface at a ground point, if there is one. A height that has
    /// not been <paramref name="found"/> yet is replaced whatever it is.
    /// </summary>
    public void KeepHighest(float x, float z, ref float height, ref byte found)
    {
        if (HeightAt(x, z) is not { } surface)
            return;

        if (found == 0 || surface > height)
            height = surface;
        found = 1;
    }

    private float? HeightAt(float x, float z)
    {
        if (!GroundRect.Contains(bounds, x, z))
            return null;
        if (isShape)
            return Hexagons.AnyContains(hexagons.Span, x, z) ? hexagonHeight : null;

        var local = Vector3.Transform(new Vector3(x, 0, z), worldToParcel);
        return grid.HeightAt(local.X - gridOrigin.X, local.Z - gridOrigin.Y);
    }
}
