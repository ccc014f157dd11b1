/*
 * Checks TimeKit's clock arithmetic against a TestEngine whose Clock.Origin fixes both the moment
 * and the device's UTC offset. xUnit builds a new instance, and so a new engine, for each case.
 */
namespace Core.Tests;

public sealed class TimeKitTests : IDisposable
{
    private readonly TestEngine engine = new();

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// Without SetTimeZone the clock is ahead by the device zone minus 8. After it, the whole hours
    /// cancel whatever zone is displayed, and only a fraction stays: 5.5 leaves 0.5.
    /// </summary>
    [Theory]
    [InlineData(8, null, 0)]
    [InlineData(0, null, -8)]
    [InlineData(-5, 3, 0)]
    [InlineData(5.5, 0, 0.5)]
    public void The_local_clock_is_unix_time_up_to_what_the_zones_leave_over(
        double deviceZone,
        int? displayZone,
        double hoursAhead
    )
    {
        engine.Clock.Origin = DateTimeOffset
            .FromUnixTimeSeconds(1_000_000)
            .ToOffset(TimeSpan.FromHours(deviceZone));
        if (displayZone is { } zone)
            TimeKit.SetTimeZone(zone);
        Assert.Equal(1_000_000_000 + (long)(hoursAhead * 3_600_000), TimeKit.CurrentTimeMillis());
    }

    [Theory]
    [InlineData(1200)]
    [InlineData(1201)]
    public void The_servers_time_is_taken_for_the_middle_of_the_round_trip(long now)
    {
        engine.Clock.Origin = DateTimeOffset.FromUnixTimeMilliseconds(now).ToOffset(TimeSpan.FromHours(8));
        // Sent at 1000 and answered at 1200, the request has its middle at 1100, where the server
        // read 5000: an offset of 3900. For 1201 the middle is rounded down to 1100 as well.
        TimeKit.ResetTime(1000, 5000);
        Assert.Equal(now + 3900, TimeKit.GetNowUnixTime());
    }

    [Fact]
    public void Days_and_hours_begin_in_the_display_zone()
    {
        // No zone is set, so the initial UTC+8 applies.
        const long Midnight = 1_767_196_800; // 2026-01-01 00:00 at UTC+8
        const long LastSecond = Midnight + 86_399;
        Assert.Equal(
            (Midnight, Midnight + 82_800, Midnight + 86_400),
            (
                TimeKit.GetDayZeroTime(LastSecond),
                TimeKit.GetHourZeroTime(LastSecond),
                TimeKit.GetNextDayZeroTime(LastSecond)
            )
        );
    }
}
