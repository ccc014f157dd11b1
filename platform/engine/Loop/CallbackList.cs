namespace Zorpa;

internal interface IBehaviourCallback
{
    /// <summary>Where a behaviour remembers its place in the list; -1 while it has none.</summary>
    static abstract ref int SlotOf(Behaviour behaviour);

    static abstract void Invoke(Behaviour behaviour);
}

/// <summary>The behaviours that take one callback, in the order they joined. It may change while it runs.</summary>
internal sealed class CallbackList<TCallback>
    where TCallback : struct, IBehaviourCallback
{
    private readonly List<Behaviour?> slots = [];
    private bool hasBlanks;
    private int next;

    public void Add(Behaviour behaviour)
    {
        TCallback.SlotOf(behaviour) = slots.Count;
        slots.Add(behaviour);
    }

    public void Remove(Behaviour behaviour)
    {
        ref var slot = ref TCallback.SlotOf(behaviour);
        if (slot < 0)
            return;

        // Blank the slot instead of removing it: a running pass keeps its indexes.
        slots[slot] = null;
        slot = -1;
        hasBlanks = true;
    }

    public void Run()
    {
        if (hasBlanks)
            Compact();

        // One handler around the whole pass, re-entered after a failure, keeps the inner loop bare.
        var end = slots.Count;
        for (next = 0; next < end; )
        {
            try
            {
                RunUpTo(end);
            }
            catch (Exception exception)
            {
                Log.Exception(exception);
            }
        }
    }

    private void RunUpTo(int end)
    {
        for (var i = next; i < end; i++)
        {
            next = i + 1;
            if (slots[i] is { } behaviour)
                TCallback.Invoke(behaviour);
        }
    }

    private void Compact()
    {
        slots.RemoveAll(static behaviour => behaviour is null);
        for (var i = 0; i < slots.Count; i++)
            TCallback.SlotOf(slots[i]!) = i;
        hasBlanks = false;
    }
}
