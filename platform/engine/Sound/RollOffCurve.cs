namespace Zorpa;

/// <summary>Gain over distance: straight between its keys, and level beyond the first and the last.</summary>
public sealed class RollOffCurve
{
    /// <summary>In ascending order: x is the distance as a share of the maximum distance, y the gain.</summary>
    public Vector2[] Keys { get; set; } = [];

    internal float GainAt(float share)
    {
        var before = Keys[0];
        if (share <= before.X)
            return before.Y;

        foreach (var key in Keys)
        {
            if (share < key.X)
                return float.Lerp(before.Y, key.Y, (share - before.X) / (key.X - before.X));
            before = key;
        }
        return before.Y;
    }
}
