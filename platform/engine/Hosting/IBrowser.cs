using System.Diagnostics;

namespace Zorpa;

/// <summary>The program in which the user sees web pages. Main thread only.</summary>
public interface IBrowser
{
    /// <summary>Throws when the page cannot be shown.</summary>
    void Open(Uri address);
}

public sealed class SystemBrowser : IBrowser
{
    public void Open(Uri address) =>
        Process.Start(new ProcessStartInfo(address.AbsoluteUri) { UseShellExecute = true })?.Dispose();
}
