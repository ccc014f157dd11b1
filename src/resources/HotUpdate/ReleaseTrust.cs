namespace Core;

/// <summary>
/// What the launcher, which holds the player's settings, tells this layer about its trust in releases. Main
/// thread.
/// </summary>
internal static class ReleaseTrust
{
    /// <summary>
    /// Whether the player holds the key that signs releases: then the resource manager fetches nothing that the
    /// installed signed release does not give a SHA-256. False takes what the content servers have.
    /// </summary>
    public static bool KeyIsHeld { get; set; }
}
