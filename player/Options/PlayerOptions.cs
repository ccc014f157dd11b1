namespace Marchline.Player;

/// <summary>What differs from one run to the next; see <see cref="PlayerCommandLine"/> for each meaning.</summary>
public sealed record PlayerOptions
{
    public bool Headless { get; init; }
    public string? Scene { get; init; }
    public string? Transport { get; init; }
    public int? Language { get; init; }
    public int? ExitAfter { get; init; }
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
            ("--screenshot", Screenshot),
        ];
        return all.Where(option => option.Value is not null)
            .Select(option => $"{option.Name}={option.Value}");
    }
}
