using System.Diagnostics.CodeAnalysis;

namespace Zorpa;

/// <summary>The way into the host's <see cref="IBrowser"/>. Main thread only.</summary>
public static class Browser
{
    /// <summary>
    /// Whether it is the full address of a web page or of a store page. Addresses come from servers, and the system
    /// would run a path or hand any other scheme to a program.
    /// </summary>
    public static bool CanOpen([NotNullWhen(true)] string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var address)
        && address.Scheme is "http" or "https" or "market";

    /// <summary>Shows a page. A failure is logged as a warning, and answers false.</summary>
    public static bool Open(string url)
    {
        if (!CanOpen(url))
        {
            Log.Warning($"\"{url}\" is not a web address and was not opened.");
            return false;
        }

        var address = new Uri(url);
        try
        {
            Engine.Loop.Host.Browser.Open(address);
            return true;
        }
        catch (Exception exception)
        {
            Log.Warning(
                $"The browser could not open {address.GetLeftPart(UriPartial.Path)}: {exception.Message}"
            );
            return false;
        }
    }
}
