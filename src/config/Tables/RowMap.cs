using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Core;

/// <summary>
/// The rows of one table, in the order in which their ids first appeared. A row's object is made when it is first
/// asked for: made all at once, they would cost the garbage collector more than the whole load takes.
/// </summary>
internal sealed class RowMap(Type rowClass, int capacity)
{
    private readonly Dictionary<int, (int DataOffset, Config? Row)> slots = new(capacity);

    // All rows of a table come from the factory that it was loaded with.
    private readonly CallBackT<Config>? factory = ConfigFactory.Find(rowClass);

    public int Count => slots.Count;

    /// <summary>Every row; each is made as the enumeration reaches it.</summary>
    public IEnumerable<Config> Rows => slots.Keys.Select(id => Find(id)!);

    /// <summary>The rows that have been made so far.</summary>
    public IEnumerable<Config> MadeRows => slots.Values.Select(slot => slot.Row).OfType<Config>();

    public bool Contains(int id) => slots.ContainsKey(id);

    /// <summary>Records where a row's data stands. A repeated id keeps its place and gets the later data.</summary>
    public void Add(int id, int dataOffset)
    {
        // The first row is made at once, so that a class that gives no rows fails the load and not a lookup.
        slots[id] = (dataOffset, slots.Count == 0 ? Make(id, dataOffset) : null);
    }

    /// <summary>The row with that id, parsed or not; null when there is none.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Config? Find(int id)
    {
        ref var slot = ref CollectionsMarshal.GetValueRefOrNullRef(slots, id);
        return Unsafe.IsNullRef(ref slot) ? null : slot.Row ??= Make(id, slot.DataOffset);
    }

    private Config Make(int id, int dataOffset)
    {
        var row =
            (factory is null ? ConfigFactory.CreateInstance(rowClass) : factory())
            ?? throw new InvalidOperationException($"Can't create a row of Config Class {rowClass.FullName}");
        row.Locate(id, dataOffset);
        return row;
    }
}
