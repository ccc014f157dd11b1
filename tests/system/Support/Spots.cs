namespace Marchline.SystemTests;

/// <summary>Where a player clicks, in the units of the interface.</summary>
internal static class Spots
{
    public static readonly Vector2 City = new(70, 31);
    public static readonly Vector2 World = new(182, 31);
    public static readonly Vector2 Sound = new(1086, 31);
    public static readonly Vector2 Music = new(1166, 31);
    public static readonly Vector2 FrameRate = new(1236, 31);

    /// <summary>Open land on the world map.</summary>
    public static readonly Vector2 Meadow = new(660, 540);

    public static readonly Dictionary<string, Vector2> Languages = new()
    {
        ["en"] = new(726, 31),
        ["zh"] = new(802, 31),
        ["ja"] = new(876, 31),
        ["th"] = new(938, 31),
        ["ar"] = new(1000, 31),
    };
}
