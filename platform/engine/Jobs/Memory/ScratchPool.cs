using System.Runtime.InteropServices;

namespace Zorpa;

/// <summary>
/// Keeps a few freed blocks of every power-of-two size. It belongs to the process, like the memory it hands
/// out. Any thread.
/// </summary>
internal static unsafe class ScratchPool
{
    public const uint LargestBlock = 1 << 20;

    private const int KeptPerSize = 8;

    private static readonly Stack<nint>[] Shelves =
    [
        .. Enumerable.Range(0, ShelfOf(LargestBlock) + 1).Select(_ => new Stack<nint>(KeptPerSize)),
    ];

    /// <summary>A block whose first <paramref name="bytes"/> bytes are zero.</summary>
    public static void* Take(nuint bytes)
    {
        var shelf = ShelfOf(bytes);
        nint block;
        lock (Shelves)
            Shelves[shelf].TryPop(out block);
        if (block == 0)
            return NativeMemory.AllocZeroed((nuint)1 << shelf);

        NativeMemory.Clear((void*)block, bytes);
        return (void*)block;
    }

    public static void Return(void* block, nuint bytes)
    {
        var shelf = Shelves[ShelfOf(bytes)];
        lock (Shelves)
        {
            if (shelf.Count < KeptPerSize)
            {
                shelf.Push((nint)block);
                return;
            }
        }
        NativeMemory.Free(block);
    }

    private static int ShelfOf(nuint bytes) => BitOperations.Log2(BitOperations.RoundUpToPowerOf2(bytes));
}
