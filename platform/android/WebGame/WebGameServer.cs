using System.Globalization;
using System.Net;
using System.Security.Cryptography;

namespace Zorpa.Android;

/// <summary>Serves the mini-game at a loopback address, and takes the page's post to that same address as its end.</summary>
internal sealed class WebGameServer : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly string path;
    private volatile string? outcome;

    public WebGameServer(Uri page)
    {
        if (!page.IsLoopback || page.Scheme != Uri.UriSchemeHttp)
            throw new ArgumentException($"{page} is not a loopback address.", nameof(page));

        path = page.AbsolutePath;
        listener.Prefixes.Add(page.GetLeftPart(UriPartial.Authority) + "/");
        listener.Start();
        _ = Task.Run(Serve);
    }

    /// <summary>Any site in the user's browser can post to loopback; only the page that we opened knows this.</summary>
    public string Ticket { get; } = RandomNumberGenerator.GetHexString(32, lowercase: true);

    /// <summary>The level reached, "#", and 1 or 0 for whether the player won; null until the page is done.</summary>
    public string? Outcome => outcome;

    public void Dispose() => listener.Close();

    private async Task Serve()
    {
        while (listener.IsListening && outcome is null)
        {
            try
            {
                var context = await listener.GetContextAsync();
                outcome = Answer(context.Request, context.Response);
            }
            catch (Exception exception)
                when (exception is HttpListenerException or IOException or InvalidOperationException)
            {
                // Either the browser hung up or the listener was closed; the loop's condition tells which.
            }
        }
    }

    private string? Answer(HttpListenerRequest request, HttpListenerResponse response)
    {
        using (response)
        {
            // One request a connection, read whole before the answer: the listener is closed as soon as the page
            // reports its end, and a connection that it closed while kept open, or with bytes still unread, would
            // reach the browser as a reset instead of the answer.
            response.KeepAlive = false;
            request.InputStream.CopyTo(Stream.Null);
            var query = request.QueryString;
            if (request.Url?.AbsolutePath != path)
                response.StatusCode = (int)HttpStatusCode.NotFound;
            else if (request.HttpMethod == HttpMethod.Get.Method)
                SendPage(response);
            else if (query["ticket"] != Ticket)
                response.StatusCode = (int)HttpStatusCode.Forbidden;
            else if (int.TryParse(query["level"], CultureInfo.InvariantCulture, out var level))
                return FormattableString.Invariant($"{level}#{(query["won"] == "1" ? 1 : 0)}");
            else
                response.StatusCode = (int)HttpStatusCode.BadRequest;
            return null;
        }
    }

    private static void SendPage(HttpListenerResponse response)
    {
        using var page = typeof(WebGameServer).Assembly.GetManifestResourceStream("PebbleHop.html")!;
        response.ContentType = "text/html; charset=utf-8";
        response.ContentLength64 = page.Length;
        page.CopyTo(response.OutputStream);
    }
}
