namespace Zorpa;

public enum TextureFormat
{
    /// <summary>A byte each for red, green, blue and opacity.</summary>
    Rgba8,

    /// <summary>One byte of opacity; shaders see white with that opacity.</summary>
    Alpha8,

    /// <summary>Four 32-bit floats.</summary>
    RgbaFloat,

    /// <summary>One 16-bit float, seen as red.</summary>
    RedHalf,

    /// <summary>Red, green and blue as floats of 11, 11 and 10 bits.</summary>
    PackedFloatRgb,

    /// <summary>The depth buffer itself, seen as red: 0 at the near plane and 1 at the far one.</summary>
    Depth,
}

public enum TextureFilter
{
    Point,
    Bilinear,
}

public enum TextureWrap
{
    Clamp,
    Repeat,
}
