using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Core;

/// <summary>A bounded queue whose pending entries can be blanked by their index. It takes no lock.</summary>
public class RingArray<T>
{
    private readonly T?[] buffer;
    private readonly int modMask;
    private int readIndex;
    private int writeIndex;

    public RingArray(int capacity)
    {
        Capacity = capacity;
        buffer = new T?[BitOperations.RoundUpToPowerOf2((uint)Math.Max(capacity, 8))];
        modMask = buffer.Length - 1;
    }

    public int Capacity { get; }

    /// <summary>Returns the entry's index, or -1 when the ring is full.</summary>
    public int TryPutValue(T value)
    {
        if (IsFullCapacity())
            return -1;

        var index = writeIndex;
        buffer[index & modMask] = value;
        writeIndex = Next(index);
        return index;
    }

    /// <summary>Overwrites an entry that is still pending; null blanks it.</summary>
    public bool TrySetValue(int toIndex, T? value)
    {
        if (toIndex < 0 || FromOldest(toIndex) >= FromOldest(writeIndex))
            return false;

        buffer[toIndex & modMask] = value;
        return true;
    }

    /// <summary>Takes the oldest entry that is not blank.</summary>
    public bool TryGetValue([NotNullWhen(true)] out T? value)
    {
        value = default;
        while (readIndex != writeIndex)
        {
            ref var slot = ref buffer[readIndex & modMask];
            readIndex = Next(readIndex);
            (value, slot) = (slot, default);
            if (value is not null)
                return true;
        }
        return false;
    }

    public bool IsFullCapacity() => FromOldest(writeIndex) >= Capacity;

    public void Clear()
    {
        Array.Clear(buffer);
        readIndex = writeIndex = 0;
    }

    // Indexes wrap within 31 bits: a ring that is refilled every frame would otherwise turn negative in hours.
    private static int Next(int index) => (index + 1) & int.MaxValue;

    private int FromOldest(int index) => (index - readIndex) & int.MaxValue;
}
