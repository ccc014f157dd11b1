namespace Core;

/// <summary>
/// The download of one target file: its running request (null between two attempts) and the callbacks that
/// wait for it.
/// </summary>
internal sealed class Transfer() : Pair<WebCall?, List<CallBack<bool>>>(null, new(1))
{
    private HashCheck? checks;

    public void Join(CallBack<bool>? callBack, HashCheck? check)
    {
        if (callBack is not null)
            Value.Add(callBack);
        checks += check;
    }

    /// <summary>Whether the file satisfies every requester that has asked for a check.</summary>
    public bool Accepts(ulong? hash)
    {
        foreach (var check in Delegate.EnumerateInvocationList(checks))
        {
            if (!check(hash))
                return false;
        }
        return true;
    }
}
