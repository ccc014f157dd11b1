namespace Core;

/// <summary>
/// The download of one target file: its running request (null between two attempts) and the callbacks that
/// wait for it.
/// </summary>
internal sealed class Transfer() : Pair<WebCall?, List<CallBack<bool>>>(null, new(1))
{
    private HashCheck? checks;
    private long? longest;

    /// <summary>
    /// Whether an attempt takes up what an earlier one received. Every requester's check must pass, so one who
    /// checks the whole file by its hash makes that safe for all.
    /// </summary>
    public bool Resumes { get; private set; }

    /// <summary>Whether the file stays where it arrived, for a release's commit: the one requester who stages it says so.</summary>
    public bool Stays { get; private set; }

    /// <summary>Whether a server has answered, in this download, that it has no such file: none, or a longer one.</summary>
    public bool Lacked { get; set; }

    /// <summary>How the download ended; known once its callbacks run.</summary>
    public DownloadResult Result { get; private set; }

    /// <summary>The terms of all the requesters at once: every check, the lowest bound, and a resume if one allows it.</summary>
    public DownloadTerms Terms => new(Accepts, longest, Resumes, Stays);

    /// <summary>A limit of a requester who joins a running download holds from its next attempt on.</summary>
    public void Join(CallBack<bool>? callBack, DownloadTerms terms)
    {
        if (callBack is not null)
            Value.Add(callBack);
        checks += terms.Check;
        Resumes |= terms.Resumes;
        Stays |= terms.Stays;
        if (terms.Longest < (longest ?? long.MaxValue))
            longest = terms.Longest;
    }

    /// <inheritdoc cref="Join(CallBack{bool}?, DownloadTerms)"/>
    public void Join(CallBack<DownloadResult> callBack, DownloadTerms terms) =>
        Join(new CallBack<bool>(_ => callBack(Result)), terms);

    /// <summary>Records how the download ended, by its last attempt, before its callbacks are told.</summary>
    public void End(DownloadResult last) => Result = last with { Lacked = Lacked };

    /// <summary>Whether the file satisfies every requester that has asked for a check.</summary>
    private bool Accepts(FileDigest? digest)
    {
        foreach (var check in Delegate.EnumerateInvocationList(checks))
        {
            if (!check(digest))
                return false;
        }
        return true;
    }
}
