namespace ReportSDKV1;

internal static class ReportTime
{
    /// <summary>The fields with which a report begins.</summary>
    public static string Describe(DateTimeOffset now)
    {
        // The service wants the local calendar's seconds, not the Unix time: the zone's offset stays in.
        var seconds = (long)Math.Round((now.DateTime - DateTime.UnixEpoch).TotalMilliseconds) / 1000;
        return FormattableString.Invariant(
            $"&createtime_local={now:yyyy-MM-dd HH:mm:ss}&timestamp={seconds}&time_zone=GMT {now.Offset.Hours:+0;-0;0}"
        );
    }
}
