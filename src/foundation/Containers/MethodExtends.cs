namespace Core;

public static class MethodExtends
{
    /// <summary>Searches a sorted list; the default value when nothing matches.</summary>
    /// <param name="callBack">Negative for an element before the sought one, 0 for it, positive after it.</param>
    public static T? BinarySearch<T>(this List<T> list, CallBackT<int, T> callBack)
    {
        for (int low = 0, high = list.Count - 1; low <= high; )
        {
            var middle = (low + high) >>> 1;
            var order = callBack(list[middle]);
            if (order == 0)
                return list[middle];
            if (order < 0)
                low = middle + 1;
            else
                high = middle - 1;
        }
        return default;
    }

    /// <summary>Whether the sub-array occurs at an offset that is a multiple of its own length.</summary>
    public static bool Contains<T>(this T[]? srcArray, T[]? subArray)
    {
        if (srcArray is null || subArray is not { Length: > 0 })
            return false;

        for (ReadOnlySpan<T> rest = srcArray; rest.Length >= subArray.Length; rest = rest[subArray.Length..])
        {
            if (rest[..subArray.Length].SequenceEqual(subArray, EqualityComparer<T>.Default))
                return true;
        }
        return false;
    }

    /// <summary>Removes the nulls at the end of the list.</summary>
    public static void TrimSize<T>(this List<T> list)
    {
        while (list is [.., null])
            list.RemoveAt(list.Count - 1);
    }
}
