namespace Zorpa;

/// <summary>How a web call is made, and when it gives up. Every time is on the engine's clock.</summary>
/// <param name="Deadline">
/// How long the whole call may take, from the moment it is made; null gives it no end. An answer that trickles
/// in a byte at a time still ends there.
/// </param>
/// <param name="Patience">
/// The longest wait for the next byte of the answer; null waits for ever. An answer that keeps arriving may take
/// as long as it needs.
/// </param>
/// <param name="Floor">The slowest that the answer may arrive for a while; null takes any speed.</param>
/// <param name="ExpectContinue">Whether a body is sent only after the server has said "100 Continue".</param>
/// <param name="LongestBody">
/// The most bytes of answer that the call takes; a longer answer fails it. A call into memory takes no more than
/// <see cref="EngineSettings.WebBodyLimit"/> in any case.
/// </param>
public readonly record struct WebOptions(
    TimeSpan? Deadline = null,
    TimeSpan? Patience = null,
    SpeedFloor? Floor = null,
    bool ExpectContinue = false,
    long? LongestBody = null
);
