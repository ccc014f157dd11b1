using System.Numerics;

namespace Marchline.Host;

/// <summary>
/// The frames of the login video: mist, stars and a column of torches on its way to the keep, over
/// <see cref="DuskLandscape"/>. Everything repeats after one phase, so that the loop has no seam.
/// </summary>
internal sealed class DuskPainting
{
    public const int Width = 1280;
    public const int Height = 720;

    private const float TorchSpacing = 22;

    private static readonly Vector3 Mist = new(0.86f, 0.56f, 0.52f);
    private static readonly Vector3 Fire = new(1, 0.62f, 0.22f);
    private static readonly Vector2[] Windows =
    [
        new(14, 126),
        new(14, 102),
        new(-34, 96),
        new(50, 84),
        new(-8, 62),
        new(24, 62),
        new(-84, 50),
        new(84, 46),
    ];

    private readonly Vector4[] still = new Vector4[Width * Height];

    // Mist is a travelling wave: these are its share of the phase's sine and cosine at each pixel.
    private readonly Vector2[] waves = new Vector2[Width * Height];
    private readonly byte[] pixels = new byte[Width * Height * 4];

    public DuskPainting() =>
        Parallel.For(
            0,
            Width * Height,
            i =>
            {
                var (x, y) = (i % Width, i / Width);
                still[i] = DuskLandscape.At(x, y);
                var angle =
                    x * 0.007f
                    + 2.2f * MathF.Sin(y * 0.041f + x * 0.002f)
                    + MathF.Sin(y * 0.11f - x * 0.004f);
                waves[i] = new Vector2(MathF.Sin(angle), MathF.Cos(angle));
            }
        );

    /// <param name="phase">From 0 to 1.</param>
    /// <returns>Red, green, blue and opacity from the top row on, valid until the next call.</returns>
    public byte[] Paint(float phase)
    {
        var turn = phase * MathF.Tau;
        Parallel.For(0, Height, y => PaintRow(y, new(MathF.Cos(turn), -MathF.Sin(turn))));

        var stars = new Random(7);
        for (var i = 0; i < 110; i++)
        {
            var place = new Vector2(stars.Next(Width), stars.Next(230));
            Glow(
                place,
                0.8f,
                new Vector3(1 - place.Y / 230) * (0.45f + 0.3f * MathF.Sin(turn * (1 + i % 3) + i))
            );
        }

        foreach (var (i, window) in Windows.Index())
            Flame(
                new(DuskLandscape.KeepX + window.X, DuskLandscape.KeepY - window.Y),
                0.85f + 0.15f * MathF.Sin(turn * 5 + i * 2)
            );

        // Three places forward in a phase: the column then looks as it did at first.
        for (var x = (phase - 1) * 3 * TorchSpacing; x < DuskLandscape.KeepX - 96; x += TorchSpacing)
        {
            var beforeGate = Math.Min(1, (DuskLandscape.KeepX - 96 - x) / 20);
            Flame(
                new(x, DuskLandscape.Road(x) - 5 - MathF.Abs(MathF.Sin(x * 0.6f))),
                beforeGate * (0.8f + 0.2f * MathF.Sin(x * 1.3f))
            );
        }

        return pixels;
    }

    private void PaintRow(int y, Vector2 drift)
    {
        var band = 0.16f * MathF.Exp(-MathF.Pow((y - 440) / 170f, 2));
        for (var i = y * Width; i < (y + 1) * Width; i++)
        {
            var density = band * still[i].W * (1 + Vector2.Dot(waves[i], drift));
            Store(i, Vector3.Lerp(still[i].AsVector3(), Mist, density));
        }
    }

    private void Flame(Vector2 place, float strength)
    {
        Glow(place, 7, Fire * strength * 0.22f);
        Glow(place, 1.8f, Fire * strength * 1.5f);
    }

    private void Glow(Vector2 place, float radius, Vector3 color)
    {
        var reach = (int)(radius * 3) + 1;
        for (var y = Math.Max(0, (int)place.Y - reach); y < Math.Min(Height, place.Y + reach); y++)
        {
            for (var x = Math.Max(0, (int)place.X - reach); x < Math.Min(Width, place.X + reach); x++)
            {
                var i = y * Width + x;
                var under = new Vector3(pixels[i * 4], pixels[i * 4 + 1], pixels[i * 4 + 2]) / 255;
                Store(
                    i,
                    under + color * MathF.Exp(-Vector2.DistanceSquared(new(x, y), place) / (radius * radius))
                );
            }
        }
    }

    private void Store(int i, Vector3 color)
    {
        var scaled = Vector3.Min(color, Vector3.One) * 255 + new Vector3(0.5f);
        (pixels[i * 4], pixels[i * 4 + 1], pixels[i * 4 + 2]) = (
            (byte)scaled.X,
            (byte)scaled.Y,
            (byte)scaled.Z
        );
    }
}
