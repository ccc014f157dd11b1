using System.Runtime.InteropServices;
using System.Text.RegularExpressions;

namespace Marchline.SystemTests;

/// <summary>
/// What a player plays into a file in place of a sound card, as docs/content.md has it: SDL's disk driver writes
/// the samples that the device asks for, in time with the clock, two channels of 32-bit floats at 48,000 a second.
/// </summary>
internal sealed class HeardSound(string file)
{
    private const int BytesPerSecond = 48_000 * 2 * sizeof(float);

    /// <summary>
    /// The environment that makes a player play into the file: the variables that docs/content.md sets before
    /// ./run.sh, with the test's file in place of the one it names.
    /// </summary>
    public IReadOnlyDictionary<string, string> Environment { get; } =
        Regex
            .Match(File.ReadAllText(Documents.Path("docs/content.md")), @"(?m)^    ((?:\w+=\S+ )+)\./run\.sh")
            .Groups[1]
            .Value.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(setting => setting.Split('=', 2))
            .ToDictionary(setting => setting[0], setting => setting[1].EndsWith(".raw") ? file : setting[1]);

    /// <summary>Until the last second heard holds a sample above a hundredth of full scale.</summary>
    public void AwaitSound(string what) =>
        Patience.Until(() => LastSecondPeak() > 0.01f, () => $"{what} is not heard: {Told()}");

    /// <summary>Until the last second heard was silent: nothing plays any more.</summary>
    public void AwaitSilence(string what) =>
        Patience.Until(() => LastSecondPeak() is >= 0 and < 1e-4f, () => $"{what} goes on: {Told()}");

    private string Told() =>
        File.Exists(file)
            ? $"{new FileInfo(file).Length} bytes heard, the last second peaking at {LastSecondPeak()}"
            : "nothing was heard";

    /// <summary>−1 until a whole second has been heard.</summary>
    private float LastSecondPeak()
    {
        if (!File.Exists(file))
            return -1;
        using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var whole = stream.Length / 8 * 8;
        if (whole < BytesPerSecond)
            return -1;
        var bytes = new byte[BytesPerSecond];
        stream.Position = whole - BytesPerSecond;
        stream.ReadExactly(bytes);
        var peak = 0f;
        foreach (var sample in MemoryMarshal.Cast<byte, float>(bytes))
            peak = Math.Max(peak, Math.Abs(sample));
        return peak;
    }
}
