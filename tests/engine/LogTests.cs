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
}
