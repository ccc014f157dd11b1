/*
 * Logs errors with a started CrashReporter and reads back the JSON files it leaves in the crashes
 * folder. The constructor sets the threshold and starts the reporter, so each test only has to log
 * and then compare Messages with what it expects. The later tests disturb the reporter, by a
 * flood, a throwing callback, a blocked folder or a full disk, and check that the logging code
 * goes on regardless.
 */
using System.Text.Json.Nodes;

namespace Zorpa.Android.Tests;

public sealed class CrashReporterTests : IDisposable
{
    /// <summary>
    /// Field initialisers run from top to bottom, so the engine exists by the time the reporter is
    /// asked from it.
    /// </summary>
    private readonly TestEngine engine = new();
    private readonly CrashReporter reporter = Engine.System<CrashReporter>();

    public CrashReporterTests()
    {
        reporter.Threshold = LogKind.Error;
        reporter.Start("app");
    }

    private string Folder => engine.Folder.At("persistent/crashes");

    /// <summary>
    /// Reads the folder anew at each use, ordered by file name, so the expected lists depend on
    /// names that sort in the order of writing.
    /// </summary>
    private string[] Messages =>
        [
            .. Directory
                .GetFiles(Folder)
                .Order()
                .Select(file => (string)JsonNode.Parse(File.ReadAllText(file))!["message"]!),
        ];

    public void Dispose() => engine.Dispose();

    [Fact]
    public void Each_distinct_error_is_reported_once_until_the_reporter_is_closed()
    {
        // A warning lies below the threshold of Error, so it must not appear among the messages.
        Log.Warning("mild");
        Log.Error("again");
        Log.Error("again");
        Log.Exception(new InvalidOperationException("thrown"));
        reporter.Close();
        Log.Error("late");

        Assert.Equal(["again", "System.InvalidOperationException: thrown"], Messages);
    }

    [Fact]
    public void A_flood_of_errors_and_old_reports_do_not_fill_the_disk()
    {
        for (var i = 0; i < 40; i++)
            engine.Folder.Write($"persistent/crashes/2020-{i}.json", """{"message":"old"}""");

        for (var i = 0; i < 100; i++)
            Log.Error(i);

        // Of the 40 old reports 30 remain, and of the 100 different errors only the first 20, "0"
        // to "19", are written.
        Assert.Equal(
            [.. Enumerable.Repeat("old", 30), .. Enumerable.Range(0, 20).Select(i => $"{i}")],
            Messages
        );
    }

    [Fact]
    public void Trouble_while_reporting_never_reaches_the_code_that_logged()
    {
        // The callback runs while "outer" is being reported. Its own error must not start another
        // report, and its exception must not cost the outer one.
        reporter.ExtrasSource = () =>
        {
            Log.Error("inner");
            throw new InvalidOperationException();
        };
        Log.Error("outer");
        Assert.Equal(["outer"], Messages);

        // A plain file now stands where the folder should be, so the write fails and ends as one
        // warning.
        Directory.Delete(Folder, recursive: true);
        File.WriteAllText(Folder, "in the way");
        Log.Error("nowhere to go");
        Assert.StartsWith("A crash report could not be written", Assert.Single(engine.Log.Warnings));
    }

    [Fact]
    public void A_report_that_the_disk_cannot_hold_leaves_nothing_torn()
    {
        // The report's file goes to a device that is always full.
        var name = $"{Time.WallClock.UtcDateTime:yyyyMMdd-HHmmss-fff}-01.json";
        // The link only works if its name matches the one the reporter is about to choose, down to
        // the millisecond and the number 01. Nothing that moves the clock may come between.
        Directory.CreateDirectory(Folder);
        File.CreateSymbolicLink(Path.Combine(Folder, name + ".partial"), "/dev/full");
        Log.Error("on a full disk");
        Assert.StartsWith("A crash report could not be written", Assert.Single(engine.Log.Warnings));
        // The folder must be entirely empty, so the partial file, here the link, has to be removed
        // as well.
        Assert.Empty(Directory.GetFileSystemEntries(Folder));

        Log.Error("with room again");
        Assert.Equal(["with room again"], Messages);
    }
}
