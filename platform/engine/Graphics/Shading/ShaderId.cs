using System.Collections.Concurrent;

namespace Zorpa;

/// <summary>
/// The number that stands for a uniform's or a keyword's name. A name converts to it; keep the result where it is
/// needed often. The default value stands for no name. Any thread.
/// </summary>
public readonly record struct ShaderId
{
    private static readonly ConcurrentDictionary<string, int> Known = new();
    private static int last;

    private ShaderId(int number) => Number = number;

    public int Number { get; }

    public static implicit operator ShaderId(string name) => Of(name);

    public static ShaderId Of(string name) =>
        new(Known.GetOrAdd(name, static _ => Interlocked.Increment(ref last)));
}
