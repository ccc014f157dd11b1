namespace Marchline.Game.World;

// A row class has one read-only field for each column of its table, named like the column.

public sealed class Realm : Config
{
    public readonly int[] rgb = [];

    public Color Color => new(rgb[0] / 255f, rgb[1] / 255f, rgb[2] / 255f);
}

public sealed class Place : Config
{
    public readonly string name = "";
    public readonly int realm;
    public readonly bool isCapital;
    public readonly int u;
    public readonly int v;

    public Cell Cell => new(u, v);

    public Realm Realm => ConfigManager.Get<Realm>(realm)!;
}

public sealed class Troop : Config
{
    public readonly string name = "";
    public readonly int home;

    /// <summary>The place that it keeps marching to; 0 for a troop that waits for orders.</summary>
    public readonly int patrol;

    public Place Home => ConfigManager.Get<Place>(home)!;
}
