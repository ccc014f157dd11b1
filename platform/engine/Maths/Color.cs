namespace Zorpa;

/// <summary>Red, green, blue and opacity, each 1 at full strength.</summary>
public record struct Color(float R, float G, float B, float A = 1)
{
    public static Color White => new(1, 1, 1);

    public static Color Black => new(0, 0, 0);

    public static Color Clear => default;

    /// <summary>This sRGB colour in linear light; the opacity stays as it is.</summary>
    public readonly Color ToLinear() => new(ToLinear(R), ToLinear(G), ToLinear(B), A);

    public readonly Vector4 ToVector() => new(R, G, B, A);

    public static float ToLinear(float srgb) =>
        srgb <= 0.04045f ? srgb / 12.92f : MathF.Pow((srgb + 0.055f) / 1.055f, 2.4f);
}
