namespace Zorpa;

/// <summary>The quality level that effects and level-of-detail choices go by.</summary>
public sealed class Quality
{
    public IReadOnlyList<string> Names { get; } = ["Very Low", "Low", "Medium", "High", "Very High", "Ultra"];

    /// <summary>An index into <see cref="Names"/>.</summary>
    public int Level
    {
        get;
        set => field = Math.Clamp(value, 0, Names.Count - 1);
    } = 3;
}
