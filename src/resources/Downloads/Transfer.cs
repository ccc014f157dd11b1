namespace Core;

/// <summary>
/// The download of one target file: its running request (null between two attempts) and the callbacks that
/// wait for it.
/// </summary>
internal sealed class Transfer() : Pair<WebCall?, List<CallBack<bool>>>(null, new(1))
{
    private HashCheck? checks;
    private CallBack? lackingListeners;
    private CallBack? notWrittenListeners;
    private CallBack? stoodStillListeners;

    /// <summary>The most bytes that every requester accepts; null when none has said.</summary>
    public long? Longest { get; private set; }

    /// <summary>Whether a server has answered that it has no such file: none, or a longer one.</summary>
    public bool IsLacking { get; set; }

    /// <summary>
    /// Whether an attempt takes up what an earlier one received. Every requester's check must pass, so one who
    /// checks the whole file by its hash makes that safe for all.
    /// </summary>
    public bool Resumes { get; private set; }

    /// <summary>Whether the last attempt failed on this side, writing the file rather than receiving it.</summary>
    public bool FailedToWrite { get; set; }

    /// <summary>Whether the last attempt was given up because the line all but stood still.</summary>
    public bool StoodStill { get; set; }

    /// <summary>A limit of a requester who joins a running download holds from its next attempt on.</summary>
    public void Join(
        CallBack<bool>? callBack,
        HashCheck? check,
        long? longest,
        CallBack? whenLacking = null,
        CallBack? whenNotWritten = null,
        CallBack? whenStoodStill = null,
        bool resumes = false
    )
    {
        if (callBack is not null)
            Value.Add(callBack);
        checks += check;
        lackingListeners += whenLacking;
        notWrittenListeners += whenNotWritten;
        stoodStillListeners += whenStoodStill;
        Resumes |= resumes;
        if (longest < (Longest ?? long.MaxValue))
            Longest = longest;
    }

    /// <summary>Whether the file satisfies every requester that has asked for a check.</summary>
    public bool Accepts(FileDigest? digest)
    {
        foreach (var check in Delegate.EnumerateInvocationList(checks))
        {
            if (!check(digest))
                return false;
        }
        return true;
    }

    /// <summary>Tells the requesters who asked that a server lacks the file.</summary>
    public void TellLacking() => lackingListeners?.Invoke();

    /// <summary>Tells the requesters who asked that the file could not be written.</summary>
    public void TellNotWritten() => notWrittenListeners?.Invoke();

    /// <summary>Tells the requesters who asked that the line all but stood still.</summary>
    public void TellStoodStill() => stoodStillListeners?.Invoke();
}
