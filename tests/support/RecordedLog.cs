/*
 * Collects log lines from the static Log.Written event between construction and disposal. A
 * concurrent queue holds them because any thread may log while the test reads.
 */
using System.Collections.Concurrent;

namespace Marchline.Testing;

/// <summary>Everything that the engine logs, on any thread, from now until this is disposed.</summary>
public sealed class RecordedLog : IDisposable
{
    private readonly ConcurrentQueue<(LogKind Kind, string Text)> lines = new();

    public RecordedLog()
    {
        (Log.Enabled, Log.Filter) = (true, LogKind.Info);
        Log.Written += Record;
    }

    public string[] Infos => Of(LogKind.Info);

    public string[] Warnings => Of(LogKind.Warning);

    /// <summary>Errors and exceptions.</summary>
    public string[] Errors => Of(LogKind.Error, LogKind.Exception);

    public void Clear() => lines.Clear();

    public void Dispose() => Log.Written -= Record;

    public override string ToString() => string.Join('\n', lines.Select(line => $"{line.Kind}: {line.Text}"));

    private void Record(LogKind kind, string text) => lines.Enqueue((kind, text));

    /// <summary>
    /// Each call copies the matching lines, oldest first, into a new array, so an array already
    /// taken does not grow with later logging.
    /// </summary>
    private string[] Of(params LogKind[] kinds) =>
        [.. lines.Where(line => kinds.Contains(line.Kind)).Select(line => line.Text)];
}
