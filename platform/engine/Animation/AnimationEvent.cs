namespace Zorpa;

/// <summary>
/// A call that a clip makes as it plays: to the method of that name on each component of the player's object. The
/// method takes this event, its <see cref="Text"/>, or nothing.
/// </summary>
public sealed class AnimationEvent
{
    /// <summary>Seconds from the start of the clip.</summary>
    public float Time { get; init; }

    public string Method { get; init; } = "";

    public string Text { get; init; } = "";

    public int Number { get; init; }
}
