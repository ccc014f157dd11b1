namespace ToneboxAudio;

/// <summary>The ways in which events choose among their children or clips. An empty list gives nothing.</summary>
internal static class Choice
{
    /// <summary>The last index before anything was chosen.</summary>
    public const byte None = byte.MaxValue;

    /// <summary>Any item; only a draw that avoids the last one is recorded.</summary>
    public static T? Random<T>(List<T?> items, bool avoidRepeat, ref byte lastIndex)
        where T : Asset
    {
        if (items.Count < 2)
            return At(items, 0);

        int index;
        do index = Engine.Random.Next(items.Count);
        while (avoidRepeat && index == lastIndex);

        if (avoidRepeat)
            lastIndex = (byte)index;
        return At(items, index);
    }

    /// <summary>The items in turn, from the first.</summary>
    public static T? Next<T>(List<T?> items, ref byte lastIndex)
        where T : Asset
    {
        lastIndex = (byte)(lastIndex < items.Count - 1 ? lastIndex + 1 : 0);
        return At(items, lastIndex);
    }

    public static T? At<T>(List<T?> items, int index)
        where T : Asset => items.ElementAtOrDefault(index) is { IsAlive: true } item ? item : null;

    /// <summary>The slots that are filled, as a copy that may be walked while the list changes.</summary>
    public static T[] Present<T>(this IEnumerable<T?> items)
        where T : EngineObject => [.. items.OfType<T>().Where(item => item.IsAlive)];
}
