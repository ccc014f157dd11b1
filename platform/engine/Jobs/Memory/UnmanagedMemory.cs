using System.Runtime.InteropServices;

namespace Zorpa;

/// <summary>The engine's allocator of memory that the collector neither moves nor frees. Any thread.</summary>
public static unsafe class UnmanagedMemory
{
    /// <summary>A block of <paramref name="count"/> elements, all zero.</summary>
    public static T* Allocate<T>(int count, AllocatorKind kind)
        where T : unmanaged
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        var bytes = SizeOf<T>(count);
        var block = IsPooled(bytes, kind) ? ScratchPool.Take(bytes) : NativeMemory.AllocZeroed(bytes);
        if (kind == AllocatorKind.Lasting)
            LeakDetection.Track((nint)block, bytes);
        return (T*)block;
    }

    /// <summary>Frees a block, given the count and the kind it was allocated with. Null is ignored.</summary>
    public static void Free<T>(T* block, int count, AllocatorKind kind)
        where T : unmanaged
    {
        var bytes = SizeOf<T>(count);
        if (kind == AllocatorKind.Lasting)
            LeakDetection.Forget((nint)block);
        if (block is not null && IsPooled(bytes, kind))
            ScratchPool.Return(block, bytes);
        else
            NativeMemory.Free(block);
    }

    private static nuint SizeOf<T>(int count)
        where T : unmanaged => checked((nuint)count * (nuint)sizeof(T));

    private static bool IsPooled(nuint bytes, AllocatorKind kind) =>
        kind == AllocatorKind.Scratch && bytes <= ScratchPool.LargestBlock;
}
