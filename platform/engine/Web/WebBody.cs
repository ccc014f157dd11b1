using System.Text;

namespace Zorpa;

/// <summary>An answer that was received into memory.</summary>
public sealed class WebBody(byte[] bytes)
{
    public byte[] Bytes => bytes;

    /// <summary>The bytes as UTF-8, without a leading byte order mark.</summary>
    public string Text => Encoding.UTF8.GetString(bytes).TrimStart('\uFEFF');
}

/// <param name="Timeout">
/// The longest wait for the next byte of the answer, on the engine's clock; null waits for ever. An answer that
/// keeps arriving may take as long as it needs.
/// </param>
/// <param name="ExpectContinue">Whether a body is sent only after the server has said "100 Continue".</param>
/// <param name="LongestBody">
/// The most bytes of answer that the call takes; a longer answer fails it. A call into memory takes no more than
/// <see cref="EngineSettings.WebBodyLimit"/> in any case.
/// </param>
public readonly record struct WebOptions(
    TimeSpan? Timeout = null,
    bool ExpectContinue = false,
    long? LongestBody = null
);
