/*
 * Covers files that are fetched from a ContentServer because the started release lacks them. Each
 * test sets whether the key is held and which SHA-256 values count as signed, puts bytes on the
 * server and asks for the file through LoadStream. It then checks the stream, the requests the
 * server saw and the log.
 */
using System.Security.Cryptography;
using static Core.Tests.Fixtures;

namespace Core.Tests;

/// <summary>A resource file that is not on the device, fetched during play, and what the installed release allows.</summary>
public sealed class PlayFetchTests : IDisposable
{
    private static readonly byte[] Genuine = Utf8("signed glyphs");

    private readonly ContentServer server = new();
    private readonly TestEngine engine = new();

    public PlayFetchTests()
    {
        WebDownloader.Address = [server.Url];
        engine.Import(("Other.txt", "")).StartResources(useBundles: true);
    }

    public void Dispose()
    {
        // KeyIsHeld is static and would otherwise carry over into tests that run later.
        ReleaseTrust.KeyIsHeld = false;
        engine.Dispose();
        server.Dispose();
    }

    /// <summary>
    /// A listed hash binds with or without the key, whatever the letter case of its path. Only in
    /// the last row, with no key and no entry, are unlisted bytes taken.
    /// </summary>
    [Theory]
    [InlineData(true, "fonts/a.bytes", "genuine", true)]
    [InlineData(true, "Fonts/A.bytes", "genuine", true)]
    [InlineData(true, "Fonts/A.bytes", "other", false)]
    [InlineData(false, "Fonts/A.bytes", "other", false)]
    [InlineData(false, null, "other", true)]
    public void A_fetched_file_is_held_to_its_signed_SHA_256_in_any_spelling_of_its_path(
        bool keyIsHeld,
        string? signedAs,
        string served,
        bool taken
    )
    {
        ReleaseTrust.KeyIsHeld = keyIsHeld;
        HoldToSigned(signedAs);
        server.Put("fonts/a.bytes", served == "genuine" ? Genuine : Utf8("chosen glyphs"));

        var stream = LoadStream("Fonts/A.bytes");

        Assert.Equal(taken, stream is not null);
        stream?.Dispose();
        // The download was made even when the bytes are then refused, and its path is in lower
        // case. Refused bytes must not reach the update folder.
        Assert.Equal(["fonts/a.bytes"], server.Requests);
        Assert.Equal(taken, File.Exists(ResourceManager.UPDATE_PATH + "fonts/a.bytes"));
        Assert.Equal(taken ? 0 : 1, engine.Log.Errors.Count(error => error.Contains("SHA-256")));
    }

    [Fact]
    public void With_the_key_a_name_that_the_signed_release_lacks_is_never_asked_for()
    {
        ReleaseTrust.KeyIsHeld = true;
        HoldToSigned("fonts/a.bytes");
        // The server does have both files, so an empty request list shows that they were refused
        // before any download.
        server.Put("fonts/\u001b[2jb.bytes", Genuine);
        server.Put("plugins/extra.dll.bytes", Genuine);

        Assert.Null(LoadStream("Fonts/\u001b[2JB.bytes"));
        Assert.Null(LoadStream("Plugins/Extra.dll.bytes"));

        Assert.Empty(server.Requests);
        Assert.Equal(
            [
                "fonts/\\u001B[2jb.bytes is not downloaded: the installed signed release does not have it.",
                "plugins/extra.dll.bytes is not downloaded: the installed signed release does not have it.",
            ],
            engine.Log.Errors
        );
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_name_that_the_signed_release_gives_in_two_spellings_is_bound_by_neither(bool keyIsHeld)
    {
        // As a release installed before such lists were refused left it: each spelling's bytes would pass for the other's.
        ReleaseTrust.KeyIsHeld = keyIsHeld;
        var chosen = Utf8("chosen glyphs");
        ResourceManager.HoldToSigned(
            new()
            {
                ["Fonts/A.bytes"] = SHA256.HashData(Genuine),
                ["fonts/a.bytes"] = SHA256.HashData(chosen),
            }
        );
        // These bytes match the entry spelled exactly like the request path, and still nothing may
        // be fetched.
        server.Put("fonts/a.bytes", chosen);

        Assert.Null(LoadStream("Fonts/A.bytes"));

        Assert.Empty(server.Requests);
        Assert.Contains(
            "is not downloaded: the installed signed release lists it in more than one letter case",
            Assert.Single(engine.Log.Errors)
        );
    }

    private static void HoldToSigned(string? path) =>
        ResourceManager.HoldToSigned(path is null ? [] : new() { [path] = SHA256.HashData(Genuine) });

    private Stream? LoadStream(string url) =>
        engine.Answer<Stream?>(done =>
            ResourceManager.LoadStream(url, done, encrypted: false, loadInMemory: true)
        );
}
