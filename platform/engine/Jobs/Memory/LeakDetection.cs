using System.Collections.Concurrent;
using System.Diagnostics;

namespace Zorpa;

/// <summary>
/// Finds lasting unmanaged memory that is never freed. When the engine stops, each such block is logged as a
/// warning with the place where it was allocated. Any thread.
/// </summary>
public static class LeakDetection
{
    private static readonly ConcurrentDictionary<nint, (nuint Bytes, StackTrace Origin)> Blocks = new();

    /// <summary>Off at the start of every run, because it makes each allocation slow.</summary>
    public static bool Enabled { get; set; }

    internal static void Track(nint block, nuint bytes)
    {
        if (Enabled)
            Blocks[block] = (bytes, new StackTrace(skipFrames: 1));
    }

    internal static void Forget(nint block) => Blocks.TryRemove(block, out _);

    internal static void Conclude()
    {
        foreach (var (bytes, origin) in Blocks.Values)
            Log.Warning($"{bytes} bytes of unmanaged memory were never freed. They were allocated\n{origin}");
        Blocks.Clear();
        Enabled = false;
    }
}
