using System.Text;
using Marchline.Services;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Launcher.Tests;

/// <summary>
/// A content server whose list a test writes as text, answered as a web page as a captive portal or a proxy does.
/// It serves its files by path, and nothing else.
/// </summary>
internal sealed class ListServer : IDisposable
{
    private readonly WebEndpoint endpoint;
    private readonly Dictionary<string, string> files;
    private int listRequests;

    /// <param name="game">Its player is given no release key: the list is written by hand, and no key signed it.</param>
    public ListServer(Installation game, string list, params (string Path, string Text)[] files)
    {
        game.Settings = game.Settings with { ReleaseKey = null };
        List = list;
        this.files = files.Length == 0 ? new() { ["a"] = "one" } : files.ToDictionary();
        endpoint = new WebEndpoint(app =>
            app.Run(async context =>
            {
                var path = context.Request.Path.Value!.TrimStart('/');
                if (this.files.TryGetValue(path, out var file))
                {
                    await context.Response.WriteAsync(file);
                }
                else if (path == "list.setting.txt")
                {
                    Interlocked.Increment(ref listRequests);
                    context.Response.ContentType = "text/html";
                    await context.Response.WriteAsync(List);
                }
                else
                {
                    context.Response.StatusCode = StatusCodes.Status404NotFound;
                }
            })
        );
    }

    /// <summary>The hash of the default file, "one" under "a".</summary>
    public static string Hash { get; } = HashOf("one");

    public volatile string List;

    public string Url => endpoint.Url;

    public int ListRequests => Volatile.Read(ref listRequests);

    public string Document => $$"""{ "cdnList": [{ "version": "1.0.0", "cdn1": "{{Url}}" }] }""";

    public static string HashOf(string text) => $"{HashUtil.ComputeXXHash64(Encoding.UTF8.GetBytes(text)):X}";

    /// <summary>Where a player keeps the list of the server at that address once it has it.</summary>
    public static string KeptListOf(Installation game, string url) =>
        game.UpdateFile($"list.setting.txt.{HashUtil.ComputeXXHash64(Encoding.UTF8.GetBytes(url))}");

    /// <summary>Leaves the player a list of this server's, as if an earlier start had kept it.</summary>
    public void Keep(Installation game, string list)
    {
        Directory.CreateDirectory(game.UpdateFile(""));
        File.WriteAllText(KeptListOf(game, Url), list);
    }

    public void Dispose() => endpoint.Dispose();
}
