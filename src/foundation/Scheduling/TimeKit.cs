namespace Core;

/// <summary>
/// The local and the server-corrected clock in Unix milliseconds, and dates in the display time zone
/// (UTC+8 until it is set). The clocks may be read on any thread.
/// </summary>
public static class TimeKit
{
    private static readonly DateTime Epoch = new(1970, 1, 1);
    private static DateTime UNIXTIME = Epoch.AddHours(8);
    private static long timestamp;
    private static int diffZone;

    /// <summary>The local clock. It is the Unix time once <see cref="SetTimeZone"/> has been called.</summary>
    public static long CurrentTimeMillis() => ToLocalMillis(Time.WallClock.DateTime);

    /// <summary>Corrects the clock by the server's answer to a request sent at the given local time.</summary>
    public static void ResetTime(long clientTimeMillis, long serverTimeMillis)
    {
        var halfway = (clientTimeMillis + CurrentTimeMillis()) / 2.0;
        Volatile.Write(ref timestamp, (long)Math.Ceiling(serverTimeMillis - halfway));
    }

    public static long GetNowUnixTime() => Volatile.Read(ref timestamp) + CurrentTimeMillis();

    public static int GetNowSecondTime() => (int)(GetNowUnixTime() / 1000);

    public static DateTime GetNowDateTime() => GetDateTimeMillis(GetNowUnixTime());

    public static DateTime GetDateTimeMillis(long milliseconds) =>
        UNIXTIME + TimeSpan.FromMilliseconds(milliseconds);

    public static long GetUnixTimeAddDiffZone(long time) => ToLocalMillis(GetDateTimeMillis(time));

    /// <param name="timeZone">The display zone, in hours east of UTC.</param>
    public static void SetTimeZone(int timeZone)
    {
        UNIXTIME = Epoch.AddHours(timeZone);
        diffZone = Time.WallClock.Offset.Hours - timeZone;
    }

    /// <summary>The Unix epoch as the display zone's clocks showed it.</summary>
    public static DateTime GetTimeZone() => UNIXTIME;

    /// <summary>The start of that day in the display zone; both in Unix seconds.</summary>
    public static long GetDayZeroTime(long time) => ToSeconds(FromSeconds(time).Date);

    /// <summary>The start of that hour; both in Unix seconds.</summary>
    public static long GetHourZeroTime(long time)
    {
        var moment = FromSeconds(time);
        return ToSeconds(moment.Date.AddHours(moment.Hour));
    }

    /// <summary>The start of the following day in the display zone; both in Unix seconds.</summary>
    public static long GetNextDayZeroTime(long time) => ToSeconds(FromSeconds(time).Date.AddDays(1));

    internal static void Reset() => (UNIXTIME, timestamp, diffZone) = (Epoch.AddHours(8), 0, 0);

    private static long ToLocalMillis(DateTime moment) =>
        (long)Math.Round((moment - UNIXTIME.AddHours(diffZone)).TotalMilliseconds);

    private static DateTime FromSeconds(long time) => UNIXTIME + TimeSpan.FromSeconds(time);

    private static long ToSeconds(DateTime moment) => (moment - UNIXTIME).Ticks / TimeSpan.TicksPerSecond;
}
