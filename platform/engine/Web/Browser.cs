namespace Zorpa;

/// <summary>The way into the host's <see cref="IBrowser"/>. Main thread only.</summary>
public static class Browser
{
    /// <summary>Shows a web page. A failure is logged as a warning, and answers false.</summary>
    public static bool Open(string url)
    {
        // Addresses come from servers, and the system would run a path or hand any other scheme to a program.
        if (
            !Uri.TryCreate(url, UriKind.Absolute, out var address)
            || address.Scheme is not ("http" or "https")
        )
        {
            Log.Warning($"\"{url}\" is not a web address and was not opened.");
            return false;
        }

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
