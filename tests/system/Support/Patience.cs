using System.Diagnostics;

namespace Marchline.SystemTests;

/// <summary>Waiting for another process. The limit only ends a test that has failed already.</summary>
internal static class Patience
{
    public static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);

    /// <summary>For what sends no notice: pixels, files and the process table.</summary>
    public static void Until(Func<bool> condition, Func<string> failure)
    {
        var waited = Stopwatch.StartNew();
        while (!condition())
        {
            if (waited.Elapsed > Limit)
                Assert.Fail(failure());
            Thread.Sleep(20);
        }
    }
}
