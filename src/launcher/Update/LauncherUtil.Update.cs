using System.Globalization;

public static partial class LauncherUtil
{
    /// <summary>
    /// Whether that version is newer than the running one, by the first number in which they differ. Numbers that
    /// only one of them has do not count, and anything that is no number counts as newer.
    /// </summary>
    public static bool HasNewVersion(string verStr)
    {
        foreach (var (runningText, offeredText) in Engine.App.Version.Split('.').Zip(verStr.Split('.')))
        {
            if (
                !int.TryParse(runningText, CultureInfo.InvariantCulture, out var running)
                || !int.TryParse(offeredText, CultureInfo.InvariantCulture, out var offered)
            )
                return true;
            if (running != offered)
                return running < offered;
        }

        return false;
    }

    public static string FormatSize(long size, bool useGB)
    {
        var kilobytes = size / 1024f;
        var (amount, format) = size switch
        {
            > 1 << 30 when useGB => (kilobytes / 1024 / 1024, "0.00GB"),
            > 1 << 20 => (kilobytes / 1024, "0.00MB"),
            _ => (kilobytes, "0.00KB"),
        };
        return amount.ToString(format, CultureInfo.InvariantCulture);
    }
}
