namespace Zorpa;

/// <summary>A browser without a display: it only remembers where it was sent.</summary>
public sealed class HeadlessBrowser : IBrowser
{
    private readonly List<Uri> history = [];

    public IReadOnlyList<Uri> History => history;

    public void Open(Uri address) => history.Add(address);
}
