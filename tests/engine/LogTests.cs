/*
 * Checks which log calls pass the severity filter, and how control characters in foreign text are
 * escaped before they reach the log.
 */
namespace Zorpa.Tests;

public sealed class LogTests
{
    [Theory]
    [InlineData(LogKind.Info, 1, 1, 2)]
    [InlineData(LogKind.Warning, 0, 1, 2)]
    [InlineData(LogKind.Error, 0, 0, 2)]
    [InlineData(LogKind.Exception, 0, 0, 1)]
    public void The_filter_passes_what_is_at_least_as_severe(
        LogKind filter,
        int infos,
        int warnings,
        int errors
    )
    {
        using var log = new RecordedLog();
        Log.Filter = filter;

        Log.Info("i");
        Log.Warning("w");
        Log.Error("e");
        Log.Exception(new InvalidOperationException());

        Assert.Equal((infos, warnings, errors), (log.Infos.Length, log.Warnings.Length, log.Errors.Length));
    }

    [Theory]
    [InlineData("plain, with a\ttab, é and 中", "plain, with a\ttab, é and 中")]
    [InlineData("one\n[Info] two\r\n", "one\\n[Info] two\\r\\n")]
    [InlineData("\u001b[2J\u0000\u001f", "\\u001B[2J\\u0000\\u001F")]
    [InlineData("\u007f \u0085 \u009b \u00a0", "\\u007F \\u0085 \\u009B \u00a0")]
    public void Text_from_outside_has_its_control_characters_escaped(string text, string logged) =>
        Assert.Equal(logged, LogText.Escaped(text));
}
