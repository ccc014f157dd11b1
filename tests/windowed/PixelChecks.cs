using System.Numerics;

namespace Marchline.Testing;

public static class PixelChecks
{
    /// <summary>Allows for the rounding of eight-bit and packed formats.</summary>
    public const float DefaultTolerance = 0.02f;

    /// <summary>Throws unless the pixel has that colour; the picture is then saved for a look.</summary>
    public static void Expect(
        this Picture picture,
        int x,
        int y,
        Color color,
        float tolerance = DefaultTolerance
    )
    {
        if (IsNear(picture[x, y], color, tolerance))
            return;

        var file = Path.Combine(AppContext.BaseDirectory, "failures", $"{Guid.NewGuid():N}.png");
        picture.SavePng(file);
        throw new InvalidOperationException(
            $"The pixel ({x}, {y}) is {picture[x, y]}, not {color}. See {file}"
        );
    }

    /// <summary>How many pixels have that colour.</summary>
    public static int Count(this Picture picture, Color color, float tolerance = DefaultTolerance) =>
        Enumerable
            .Range(0, picture.Width * picture.Height)
            .Count(i => IsNear(picture[i % picture.Width, i / picture.Width], color, tolerance));

    private static bool IsNear(Color a, Color b, float tolerance) =>
        Vector4.LessThanOrEqualAll(Vector4.Abs(a.ToVector() - b.ToVector()), new Vector4(tolerance));
}
