/*
 * Sweeps a folder of leftover partial files while a real download into the same folder is under
 * way, and checks which files survive. The test writes the leftovers, starts a download that the
 * server holds part way, sweeps, then releases the server and looks at the disk and the log.
 */
namespace Core.Tests;

public sealed class StagedFileTests : IDisposable
{
    private readonly ContentServer server = new();
    private readonly TestEngine engine = new();

    public void Dispose()
    {
        engine.Dispose();
        server.Dispose();
    }

    [Fact]
    public void Abandoned_staged_files_are_removed_but_a_running_download_and_one_to_resume_keep_theirs()
    {
        WebDownloader.Address = [server.Url];
        var folder = engine.Folder.At("updates");
        string[] abandoned =
        [
            engine.Folder.Write("updates/a.bytes.0.partial", "torn"),
            engine.Folder.Write("updates/ui/.b.bytes.12.partial", "torn"),
            engine.Folder.Write("updates/d.bytes.1.partial", "torn"),
            // The name comes from a list, and so from a server.
            engine.Folder.Write("updates/ui/\u001b[2Je.bytes.3.partial", "torn"),
        ];
        string[] others =
        [
            engine.Folder.Write("updates/notes.partial", "a file of the game"),
            engine.Folder.Write("updates/a.bytes", "whole"),
            engine.Folder.Write("updates/d.bytes.0.partial", "to be resumed"),
        ];
        server.Put("c.bytes", "arriving");
        server.Hold("c.bytes");
        bool? stored = null;
        WebDownloader.DownloadFile("c.bytes", folder + "/c.bytes", ok => stored = ok);
        // At least one byte must have arrived before the sweep, or it would not meet a download in
        // progress. Single() also throws unless exactly one download is running.
        engine.StepUntil(() => WebDownloader.Downloading.Values.Single().Key!.BytesReceived > 0);

        // Targets in the set may be resumed, but only d.bytes.0.partial stays: d.bytes.1.partial
        // goes although its target is listed. The entry "/a" does not protect a.bytes.0.partial,
        // so a target has to match whole, not as a prefix.
        StagedFile.RemoveAbandoned(folder, new HashSet<string> { folder + "/d.bytes", folder + "/a" });
        server.Release("c.bytes");
        engine.StepUntil(() => stored is not null);

        Assert.DoesNotContain(abandoned, File.Exists);
        Assert.All(others, file => Assert.True(File.Exists(file)));
        Assert.Equal((true, "arriving"), (stored, File.ReadAllText(folder + "/c.bytes")));
        Assert.Equal(4, engine.Log.Infos.Count(line => line.StartsWith("Removed an abandoned download")));
        Assert.Contains(engine.Log.Infos, line => line.EndsWith("/ui/\\u001B[2Je.bytes.3.partial"));
        Assert.DoesNotContain('\u001b', engine.Log.ToString());
    }
}
