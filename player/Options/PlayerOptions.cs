namespace Marchline.Player;

/// <summary>What differs from one run to the next; see <see cref="PlayerCommandLine"/> for each meaning.</summary>
public sealed record PlayerOptions
{
    /// <summary>Seconds. A first start on a slow machine takes well under a minute.</summary>
    public const int UsualReadyWithin = 180;

    public bool Headless { get; init; }
    public string? Scene { get; init; }
    public string? Transport { get; init; }
    public int? Language { get; init; }
    public int? ExitAfter { get; init; }
    public int? ReadyWithin { get; init; }
    public string? Screenshot { get; init; }

    /// <summary>The command line that gives a player these options.</summary>
    public IEnumerable<string> ToArguments()
    {
        (string Name, object? Value)[] all =
        [
            ("--headless", Headless),
            ("--scene", Scene),
            ("--transport", Transport),
            ("--language", Language),
            ("--exit-after", ExitAfter),
            ("--ready-within", ReadyWithin),
            ("--screenshot", Screenshot),
        ];
        return all.Where(option => option.Value is not null)
            .Select(option => $"{option.Name}={option.Value}");
    }
}
