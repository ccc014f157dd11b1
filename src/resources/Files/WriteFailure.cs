namespace Core;

/// <summary>
/// Logs a write that the disk refused. A full disk is the device's state, which the player is told of and mends by
/// making room: it is a warning, since the crash reporter takes every error for a crash and would try to write a
/// report onto that very disk. Any other refusal may be the game's own fault, and stays an error. Any thread.
/// </summary>
internal static class WriteFailure
{
    public static void Tell(string text, bool diskFull)
    {
        if (diskFull)
            Log.Warning(text);
        else
            Log.Error(text);
    }

    public static void Tell(string text, Exception cause) => Tell(text, DiskFull.Is(cause));
}
