namespace Zorpa;

/// <summary>
/// The linear light that falls on a surface at one place, by the way that the surface faces: each channel is the dot
/// product of its vector with (normal, 1). Shaders get the three as "uProbeLight".
/// </summary>
public readonly record struct ProbeLight(Vector4 Red, Vector4 Green, Vector4 Blue)
{
    /// <summary>The same from all sides.</summary>
    public static ProbeLight Even(Color color) => Tinted(Vector4.UnitW, color);

    /// <summary>From one side: the nearest that this form comes to the cosine law.</summary>
    /// <param name="towardsLight">Of length one.</param>
    public static ProbeLight From(Vector3 towardsLight, Color color) =>
        Tinted(new Vector4(towardsLight / 2, 0.25f), color);

    public static ProbeLight operator +(ProbeLight a, ProbeLight b) =>
        new(a.Red + b.Red, a.Green + b.Green, a.Blue + b.Blue);

    public static ProbeLight operator *(ProbeLight light, float factor) =>
        new(light.Red * factor, light.Green * factor, light.Blue * factor);

    private static ProbeLight Tinted(Vector4 shape, Color color) =>
        new(shape * color.R, shape * color.G, shape * color.B);
}
