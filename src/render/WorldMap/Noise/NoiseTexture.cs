namespace Core;

/// <summary>The terrain's tiled noise: a byte per texel, read as 0 to 1 and blended between four texels.</summary>
internal readonly struct NoiseTexture(JobArray<byte> texels, int width, int height, int stride)
{
    private const int LastTexel = 255;

    /// <summary>
    /// Samples with tiles that start at <paramref name="offset"/>. Below it the texture does not repeat: the
    /// first column or row stretches on.
    /// </summary>
    public float? SampleFromOffset(float x, float z, float scale, double offset)
    {
        var (u, v) = ((float)(x / scale - offset), (float)(z / scale - offset));
        return Sample(u - MathF.Truncate(u), v - MathF.Truncate(v));
    }

    /// <summary>Samples with tiles that repeat in all directions.</summary>
    public float? SampleRepeating(float x, float z, float scale)
    {
        var (u, v) = (x / scale, z / scale);
        return Sample(u - MathF.Floor(u), v - MathF.Floor(v));
    }

    private static int Texel(float coordinate) => Math.Clamp((int)coordinate, 0, LastTexel);

    /// <summary>Null when a texel lies outside the texture.</summary>
    private float? Sample(float u, float v)
    {
        var (x, z) = (u * width, v * height);
        var (column, nextColumn) = (Texel(x), Texel(MathF.Ceiling(x)));
        var (row, nextRow) = (Texel(z), Texel(MathF.Ceiling(z)));
        if (!Holds(column, row) || !Holds(nextColumn, nextRow))
            return null;

        var near = Blend.Lerp(At(column, row), At(nextColumn, row), x - column);
        var far = Blend.Lerp(At(column, nextRow), At(nextColumn, nextRow), x - column);
        return Blend.Lerp(near, far, z - row);
    }

    private bool Holds(int column, int row) => (uint)(column + row * stride) < texels.Length;

    private float At(int column, int row) => texels[column + row * stride] / 255f;
}
