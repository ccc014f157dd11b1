namespace Marchline.Kcp;

/// <summary>
/// Follows the caller's clock without its jumps. A clock that is corrected backwards would otherwise put off
/// every retransmission by as much, and one corrected forwards would pass for a very slow round trip.
/// </summary>
internal sealed class SteadyClock
{
    private const int LongestStep = 10_000;

    private uint? lastReading;

    public uint Now { get; private set; }

    /// <returns>False for the first reading and for a jump, which leaves <see cref="Now"/> as it is.</returns>
    public bool Follow(uint reading)
    {
        var previous = lastReading;
        lastReading = reading;
        if (previous is null)
        {
            Now = reading;
            return false;
        }

        var step = reading - previous.Value;
        if (step >= LongestStep)
            return false;

        Now += step;
        return true;
    }
}
