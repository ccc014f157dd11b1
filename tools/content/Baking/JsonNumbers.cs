using System.Numerics;

namespace Marchline.Content;

/// <summary>Values in the short spelling of authored JSON.</summary>
internal static class JsonNumbers
{
    public static float[] Of(Vector2 vector) => [vector.X, vector.Y];

    public static float[] Of(Vector3 vector) => [vector.X, vector.Y, vector.Z];

    public static float[] Of(Color color) => [color.R, color.G, color.B, color.A];
}
