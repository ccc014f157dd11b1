namespace Core;

/// <summary>
/// One step of a commit's journal, with paths relative to the update folder. Each step can be carried out again
/// after a kill at any point of it, and then does nothing more.
/// </summary>
/// <param name="From">The staged file that a <see cref="JournalStepKind.Put"/> moves; null for the others.</param>
/// <param name="To">The path in place.</param>
internal readonly record struct JournalStep(JournalStepKind Kind, string? From, string To)
{
    private const string DropWord = "drop";
    private const string ClearWord = "clear";
    private const string KeepWord = "keep";

    /// <summary>
    /// The journal's line: "from|to" for a file put in place, as older players wrote it too, "drop|path" or
    /// "clear|path" for what is set aside, and "keep|path" for a file of no release that is kept.
    /// </summary>
    public string Text =>
        Kind switch
        {
            JournalStepKind.Put => $"{From}|{To}",
            JournalStepKind.DropFile => $"{DropWord}|{To}",
            JournalStepKind.KeepFile => $"{KeepWord}|{To}",
            _ => $"{ClearWord}|{To}",
        };

    /// <summary>
    /// Whether the step puts one of the files that the folder keeps for itself, the registry or the digests, rather
    /// than a file of the release.
    /// </summary>
    public bool IsBookkeeping => From is { } from && !from[(StagedRelease.Folder.Length + 1)..].Contains('/');

    /// <summary>
    /// Reads a line and checks that it stays in its place: a file is put only from the stages' folder and only in
    /// the update folder, and only the registry and the digests are put beside the stages. A refusal is logged.
    /// </summary>
    public static bool TryParse(string line, out JournalStep step)
    {
        step = default;
        if (line.Split('|') is not [var first, var to])
            return Refuse(line);

        var kind = first switch
        {
            DropWord => JournalStepKind.DropFile,
            ClearWord => JournalStepKind.ClearFolder,
            KeepWord => JournalStepKind.KeepFile,
            _ => JournalStepKind.Put,
        };
        if (kind != JournalStepKind.Put)
        {
            step = new(kind, null, to);
            return UpdateFolder.Admits(to) || Refuse(line);
        }

        // An older player on Windows wrote the staged path with its own separators.
        var from = first.Replace('\\', '/');
        step = new(kind, from, to);
        if (!from.StartsWith(StagedRelease.Folder + "/", StringComparison.Ordinal))
            return Refuse(line);
        var inStages = from[(StagedRelease.Folder.Length + 1)..];
        if (step.IsBookkeeping)
            return IsBookkeepingName(inStages) && to == inStages || Refuse(line);
        return UpdateFolder.IsInside(inStages) && UpdateFolder.Admits(to) || Refuse(line);
    }

    /// <summary>Whether the name is that of the registry or of the digests in the update folder.</summary>
    public static bool IsBookkeepingName(string name) =>
        name == ResourceManager.LIST_FILE[1..] || name == SignedDigests.File[1..];

    private static bool Refuse(string line)
    {
        Log.Error($"The commit's journal line \"{LogText.Escaped(line)}\" is refused: it leaves its place.");
        return false;
    }
}

/// <summary>What a step of a commit's journal does.</summary>
internal enum JournalStepKind
{
    /// <summary>Puts a staged file in its place, setting aside the file that was there.</summary>
    Put,

    /// <summary>Sets aside a file that the release no longer lists, or that is in the way of its folder.</summary>
    DropFile,

    /// <summary>
    /// Clears a folder where the release puts a file: set aside where the steps before left nothing in it but
    /// empty folders, else kept.
    /// </summary>
    ClearFolder,

    /// <summary>Keeps a file of no release that is in the way of a folder of the release.</summary>
    KeepFile,
}
