using System.Numerics;

namespace Marchline.Host;

/// <summary>What stands still in the login video: a sunset, five ridges and a keep. In pixels, +y down.</summary>
internal static class DuskLandscape
{
    public const float KeepX = 1010;

    private const int KeepRidge = 3;

    private static readonly Vector2 Sun = new(400, 392);

    private static readonly (float Y, Vector3 Color)[] SkyStops =
    [
        (0, new(0.05f, 0.07f, 0.18f)),
        (170, new(0.16f, 0.15f, 0.33f)),
        (300, new(0.47f, 0.25f, 0.40f)),
        (400, new(0.93f, 0.50f, 0.35f)),
        (720, new(1, 0.7f, 0.4f)),
    ];

    /// <summary>From the farthest to the nearest.</summary>
    private static readonly (float Y, float Roughness, Vector3 Color)[] Ridges =
    [
        (408, 52, new(0.53f, 0.30f, 0.40f)),
        (452, 44, new(0.35f, 0.22f, 0.37f)),
        (498, 32, new(0.22f, 0.16f, 0.31f)),
        (548, 9, new(0.10f, 0.09f, 0.19f)),
        (632, 22, new(0.04f, 0.045f, 0.10f)),
    ];

    /// <summary>Each tower's middle from that of the keep, half width, height and roof height.</summary>
    private static readonly (float X, float Half, float Height, float Roof)[] Towers =
    [
        (0, 92, 38, 0),
        (-84, 13, 68, 0),
        (84, 13, 64, 0),
        (6, 38, 84, 0),
        (-34, 11, 112, 32),
        (14, 15, 142, 44),
        (50, 9, 98, 27),
    ];

    public static float KeepY { get; } = Road(KeepX);

    /// <summary>The crest along which the column marches.</summary>
    public static float Road(float x) => Crest(KeepRidge, x);

    /// <summary>The colour at a point, and how much of the drifting mist lies in front of it.</summary>
    public static Vector4 At(float x, float y)
    {
        var seen = new Vector4(Sky(x, y), 0.35f);
        for (var i = 0; i < Ridges.Length; i++)
        {
            var depth = y - Crest(i, x);
            var cover = Math.Clamp(depth, 0, 1);
            if (i == KeepRidge)
                cover = Math.Max(cover, KeepCover(x - KeepX, KeepY - y));

            // Haze gathers at the foot of each ridge, and sets the next one off.
            var haze = Math.Clamp(depth / 120, 0, 1) * (1 - i / 4f);
            seen = Vector4.Lerp(
                seen,
                new(Vector3.Lerp(Ridges[i].Color, new(0.72f, 0.42f, 0.44f), haze * 0.45f), haze * 1.6f),
                cover
            );
        }

        return seen;
    }

    private static Vector3 Sky(float x, float y)
    {
        var next = Array.FindIndex(SkyStops, stop => stop.Y > y);
        var (above, below) = (SkyStops[next - 1], SkyStops[next]);
        var sky = Vector3.Lerp(above.Color, below.Color, (y - above.Y) / (below.Y - above.Y));
        var distance = Vector2.Distance(new(x, y), Sun);
        sky += new Vector3(0.75f, 0.42f, 0.14f) * MathF.Exp(-distance / 120);
        return Vector3.Lerp(sky, new(1, 0.93f, 0.72f), Math.Clamp((46 - distance) / 2, 0, 1));
    }

    private static float Crest(int ridge, float x)
    {
        var height = 0f;
        for (var (octave, scale) = (0, 1f); octave < 5; octave++, scale *= 2.13f)
            height +=
                (0.62f - MathF.Abs(MathF.Sin(x * 0.0047f * scale + ridge * 2.4f + octave * 1.7f + 4.4f)))
                / scale;

        var hill = ridge == KeepRidge ? 84 * MathF.Exp(-MathF.Pow((x - KeepX) / 250, 2)) : 0;
        return Ridges[ridge].Y - height * Ridges[ridge].Roughness - hill;
    }

    /// <summary>Two samples side by side take the steps out of the steep roofs.</summary>
    private static float KeepCover(float across, float up) =>
        (IsInKeep(across - 0.25f, up) ? 0.5f : 0) + (IsInKeep(across + 0.25f, up) ? 0.5f : 0);

    private static bool IsInKeep(float across, float up)
    {
        foreach (var (x, half, height, roof) in Towers)
        {
            var fromMiddle = MathF.Abs(across - x);
            var top =
                roof > 0
                    ? height + roof * (1 - fromMiddle / (half + 3))
                    : height + ((int)(fromMiddle + 3) / 5 % 2 == 0 ? 6 : 0);
            if (up < top && up > -40 && fromMiddle < (up > height - 5 ? half + 3 : half))
                return true;
        }

        return false;
    }
}
