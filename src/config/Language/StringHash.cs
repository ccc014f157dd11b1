namespace Core;

/// <summary>The hash that language files are built with: it must never change.</summary>
internal static class StringHash
{
    private const int Seed = 5381;
    private const int OddWeight = 1566083941;

    /// <summary>Covers the code units before the first zero one.</summary>
    public static int Of(string text)
    {
        var (even, odd) = (Seed, Seed);
        for (var i = 0; i < text.Length && text[i] != 0; i++)
        {
            ref var lane = ref i % 2 == 0 ? ref even : ref odd;
            lane = lane * 33 ^ text[i];
        }
        return even + odd * OddWeight;
    }
}
