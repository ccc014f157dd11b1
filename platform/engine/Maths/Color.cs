using System.Buffers;

namespace Zorpa;

/// <summary>Red, green, blue and opacity, each 1 at full strength.</summary>
public record struct Color(float R, float G, float B, float A = 1)
{
    public static Color White => new(1, 1, 1);

    public static Color Black => new(0, 0, 0);

    public static Color Clear => default;

    /// <summary>Reads a colour as content spells it, "#RRGGBB" or "#RRGGBBAA".</summary>
    /// <exception cref="FormatException">The text is neither.</exception>
    public static Color Parse(string text) =>
        TryParse(text, out var color)
            ? color
            : throw new FormatException($"\"{text}\" is not #RRGGBB or #RRGGBBAA.");

    /// <inheritdoc cref="Parse"/>
    public static bool TryParse(string? text, out Color color)
    {
        Span<byte> bytes = stackalloc byte[4];
        color = default;
        if (
            text is not ['#', .. { Length: 6 or 8 } hex]
            || Convert.FromHexString(hex, bytes, out _, out var written) != OperationStatus.Done
        )
            return false;

        color = new(bytes[0] / 255f, bytes[1] / 255f, bytes[2] / 255f, written == 4 ? bytes[3] / 255f : 1);
        return true;
    }

    /// <summary>This sRGB colour in linear light; the opacity stays as it is.</summary>
    public readonly Color ToLinear() => new(ToLinear(R), ToLinear(G), ToLinear(B), A);

    public readonly Vector4 ToVector() => new(R, G, B, A);

    public static float ToLinear(float srgb) =>
        srgb <= 0.04045f ? srgb / 12.92f : MathF.Pow((srgb + 0.055f) / 1.055f, 2.4f);
}
