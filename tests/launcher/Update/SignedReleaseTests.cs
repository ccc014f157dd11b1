/*
 * Starts players against a local content server and checks that an update goes ahead only when the
 * manifest's signature, the list's SHA-256 and the size and SHA-256 of the files agree. Each test
 * puts a release in place through `game`, starts a player, and then reads its alert, log, requests
 * and update folder. Tampering comes after a release is published or copied, since it edits the
 * list and manifest already there, and before the start that should meet it. `ReleaseOf` builds a
 * release in memory for its list or for signing, and `SignedWithTheBuildKey` signs any body, so a
 * test can get past the signature check to the ones behind it.
 */
using System.IO.Hashing;
using System.Security.Cryptography;
using System.Text;
using Marchline.Content;
using static LauncherAlert.Type;

namespace Launcher.Tests;

/// <summary>A player that holds the release key uses only what that key signed.</summary>
public sealed class SignedReleaseTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for every test case, so no case sees the update
    /// folder or requests of another.
    /// </summary>
    private readonly Installation game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void The_signed_sample_runs_without_a_warning_about_signatures()
    {
        using var start = game.Start();
        start.AwaitGame();

        Assert.DoesNotContain(start.Log.Warnings, line => line.Contains("release key"));
        // Without this request the missing warning would prove little: it shows that the player
        // did ask for the manifest.
        Assert.Contains(ReleaseSigner.ManifestFile, game.Services.Cdn.Requests);
    }

    /// <summary>
    /// The reason depends on what the manifest can be compared with. It gives a SHA-256 and a size
    /// per file, the list an xxHash64 and a size. An appended file therefore differs in size on its
    /// own line, while an overwritten one keeps its size and shows only in the SHA-256 of the whole
    /// list.
    /// </summary>
    [Theory]
    [InlineData("plugins/csharp-demo.dll.bytes", "appended", "the list gives")]
    [InlineData("plugins/protobuf-classes.dll.bytes", "appended", "the list gives")]
    [InlineData("uiviews/hud.bytes", "appended", "the list gives")]
    [InlineData("config/game/languages.bytes", "appended", "the list gives")]
    [InlineData("manifest.bytes", "appended", "the list gives")]
    [InlineData("plugins/csharp-demo.dll.bytes", "overwritten", "it was signed for the list ")]
    [InlineData("plugins/extra.dll.bytes", "added", "the list has it, the signed release does not.")]
    [InlineData("plugins/csharp-demo.dll.bytes", "left out", "it leaves out plugins/csharp-demo.dll.bytes")]
    public void A_listed_file_changed_and_listed_anew_is_refused(string path, string change, string reason)
    {
        // The edits go to a copy, so that the build's own content folder stays as it was signed.
        var cdn = CopyOfTheBuild();
        var file = Path.Combine(cdn, path);
        switch (change)
        {
            case "appended":
                File.AppendAllText(file, "MZ");
                break;
            case "overwritten":
                var bytes = File.ReadAllBytes(file);
                // Flipping all the bits of the last byte always changes it and keeps the file's
                // length.
                bytes[^1] ^= 0xFF;
                File.WriteAllBytes(file, bytes);
                break;
            case "added":
                File.WriteAllText(file, "MZ");
                break;
        }
        // Runs after the switch because the new line is computed from the bytes on disk. "left
        // out" has no case above: its file stays and only its line goes.
        ListAnew(cdn, path, change == "left out");
        game.Services.Publish("tampered", cdn);

        using var start = game.Start();
        var alert = start.AwaitAlert(TIPS_UPDATE_NOT_VERIFIED);

        Assert.Contains("could not be verified", alert.content.Text);
        var refusal = Assert.Single(start.Log.Errors, line => line.Contains("could not be verified"));
        Assert.StartsWith(game.Services.Cdn.Publish("tampered", cdn), refusal);
        Assert.Contains(reason, refusal);
        // An overwritten file is refused through the digest of the whole list, so that message has
        // no path to name.
        if (change != "overwritten")
            Assert.Contains(path, refusal);
        // The refusal comes from comparing list and manifest, before the file itself is asked for.
        Assert.DoesNotContain(path, game.Services.Cdn.Requests);

        start.Click(alert.cancelBtn);
        Assert.True(start.HasQuit);
        Assert.False(File.Exists(game.UpdateFile(path)));
        Assert.Empty(Directory.GetFiles(game.UpdateFile(""), "list.setting.txt.*"));
        Assert.Empty(Directory.GetFiles(game.UpdateFile(""), "release.manifest.*"));
    }

    /// <summary>
    /// Three players run in turn over one update folder: the first installs, the second refuses,
    /// the third must still run what the first installed. The text that the module logs tells which
    /// edition ran.
    /// </summary>
    [Fact]
    public void After_a_refused_release_the_earlier_install_still_starts()
    {
        var module = Plugins.Pack("CSharp-Demo", TinyModule.With("Main", "signed edition"));
        var good = game.Publish(module);
        using (var first = game.Start())
        {
            first.Engine.StepUntil(() => UApplication.Instance is not null);
            Assert.Contains("signed edition", first.Log.Infos);
        }
        var installed = File.ReadAllBytes(game.UpdateFile("plugins/csharp-demo.dll.bytes"));

        var tampered = game.Publish(Plugins.Pack("CSharp-Demo", TinyModule.With("Main", "chosen edition")));
        // The tampered folder's list fits its files, and the manifest put beside it has a genuine
        // signature, but for the earlier list. Only the list digest inside the manifest gives the
        // mismatch away.
        File.Copy(
            Path.Combine(good, ReleaseSigner.ManifestFile),
            Path.Combine(tampered, ReleaseSigner.ManifestFile),
            true
        );
        using (var second = game.Start())
            second.Click(second.AwaitAlert(TIPS_UPDATE_NOT_VERIFIED).cancelBtn);
        Assert.Equal(installed, File.ReadAllBytes(game.UpdateFile("plugins/csharp-demo.dll.bytes")));

        game.Services.Publish("good", good);
        using var third = game.Start();
        third.Engine.StepUntil(() => UApplication.Instance is not null);
        Assert.Contains("signed edition", third.Log.Infos);
        Assert.DoesNotContain("chosen edition", third.Log.Infos);
    }

    /// <summary>
    /// The reasons follow the order of the checks: a signature line must be there, then the
    /// signature must hold, then the body must be UTF-8, then its list digest must match. So "no
    /// UTF-8" already fails at its signature, and only the variant signed with the right key
    /// reaches the text check.
    /// </summary>
    [Theory]
    [InlineData("missing", "it could not be downloaded.")]
    [InlineData("another key", "its signature is not that of the release key.")]
    [InlineData("edited", "its signature is not that of the release key.")]
    [InlineData("unsigned", "it is no signed manifest.")]
    [InlineData("older", "it was signed for the list ")]
    [InlineData("no UTF-8", "its signature is not that of the release key.")]
    [InlineData("signed, no UTF-8", "it is no UTF-8 text.")]
    [InlineData("noise", "it is no signed manifest.")]
    [InlineData("too long", "it could not be downloaded.")]
    public void A_bad_manifest_stops_the_update_until_a_good_one_is_served(string fault, string reason)
    {
        var older = game.Publish(("a", "one"));
        var folder = game.Publish(("a", "two"));
        var manifest = Path.Combine(folder, ReleaseSigner.ManifestFile);
        // Kept in memory so that the good manifest can be put back for the retry at the end.
        var signed = File.ReadAllBytes(manifest);
        switch (fault)
        {
            case "missing":
                File.Delete(manifest);
                break;
            case "another key":
                // The same release under a different key: the contents are right and only the
                // signer is wrong.
                using (var other = ReleaseSigner.CreateThrowaway(game.Folder.At("other.pem")))
                    File.WriteAllBytes(manifest, other.Sign(ReleaseOf(("a", "two"))));
                break;
            case "edited":
                // The file line ends in the size, 3 for "two". Making it 4 leaves a well-formed
                // manifest whose signature no longer covers its bytes.
                File.WriteAllText(manifest, Encoding.UTF8.GetString(signed).Replace("|3\n", "|4\n"));
                break;
            case "unsigned":
                File.WriteAllText(manifest, Encoding.UTF8.GetString(signed).Split("signature ")[0]);
                break;
            case "older":
                File.Copy(Path.Combine(older, ReleaseSigner.ManifestFile), manifest, overwrite: true);
                break;
            case "no UTF-8":
                // 0xFF occurs nowhere in valid UTF-8. The signature line is there, so the manifest
                // gets as far as the signature check.
                File.WriteAllBytes(manifest, [.. "list \xC3("u8, 0xFF, .. "\nsignature AAAA\n"u8]);
                break;
            case "signed, no UTF-8":
                // Takes the body up to its signature line, adds a line holding the invalid byte,
                // and signs the result, so that the signature holds and the text does not.
                File.WriteAllBytes(
                    manifest,
                    SignedWithTheBuildKey([
                        .. signed.AsSpan(0, signed.AsSpan().IndexOf("signature "u8)),
                        0xFF,
                        (byte)'\n',
                    ])
                );
                break;
            case "noise":
                var noise = new byte[4096];
                // The fixed seed gives the same noise on each run.
                new Random(1).NextBytes(noise);
                File.WriteAllBytes(manifest, noise);
                break;
            case "too long":
                // 16 << 20 is 16,777,216 zero bytes ahead of the genuine manifest. The expected
                // reason is a failed download, so the length ends it before the contents are
                // judged.
                File.WriteAllBytes(manifest, [.. new byte[16 << 20], .. signed]);
                break;
        }

        using var start = game.Start();
        var alert = start.AwaitAlert(TIPS_UPDATE_NOT_VERIFIED);
        var refusal = Assert.Single(start.Log.Errors, line => line.Contains("could not be verified"));
        Assert.Contains($"{ReleaseSigner.ManifestFile} could not be verified: {reason}", refusal);
        Assert.False(File.Exists(game.UpdateFile("a")));
        Assert.Empty(Directory.GetFiles(game.UpdateFile(""), "release.manifest.*"));

        // The player is still waiting at its alert. Confirming makes it try again, and it must
        // fetch the manifest anew to see the good one.
        File.WriteAllBytes(manifest, signed);
        start.Click(alert.confirmBtn);
        start.AwaitUpdate();
        Assert.Equal("two", File.ReadAllText(game.UpdateFile("a")));
    }

    [Fact]
    public void A_download_that_passes_its_list_line_but_not_the_signed_SHA_256_is_not_kept()
    {
        // As a file made to collide with its line's xxHash64 would: the key signed other bytes of that size.
        var folder = game.Publish(("a", "one"));
        // This list must equal the published one byte for byte, or the refusal would come from the
        // list digest and never reach the file's own SHA-256.
        var list = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(ReleaseOf(("a", "one")).List)));
        File.WriteAllBytes(
            Path.Combine(folder, ReleaseSigner.ManifestFile),
            SignedWithTheBuildKey(
                Encoding.UTF8.GetBytes($"list {list}\na|{Convert.ToHexString(SHA256.HashData("owe"u8))}|3\n")
            )
        );

        using var start = game.Start();
        var alert = start.AwaitAlert(TIPS_UPDATE_NOT_VERIFIED);

        Assert.Contains(start.Log.Errors, line => line.Contains("/a could not be verified: its SHA-256 is "));
        Assert.False(File.Exists(game.UpdateFile("a")));
        start.Click(alert.cancelBtn);
        Assert.True(start.HasQuit);
    }

    [Fact]
    public void A_list_that_sets_a_line_back_and_keeps_its_xxHash64_is_refused()
    {
        game.Publish(("a", "one"), ("b", "x"));
        using (var first = game.Start())
            first.AwaitUpdate();

        // The line of the older "a", of the same size, and a line passed over that brings the hash back.
        var older = File.ReadAllLines(game.UpdateFile("list.setting.txt"))
            .Single(line => line.StartsWith("a|"));
        // Both files change but keep their sizes, so the old and new lines of "a" differ only in
        // their hash.
        var folder = game.Publish(("a", "two"), ("b", "y"));
        var list = Path.Combine(folder, "list.setting.txt");
        var signed = File.ReadAllBytes(list);
        var setBack = Encoding.UTF8.GetBytes(
            string.Concat(
                File.ReadAllLines(list).Select(line => (line.StartsWith("a|") ? older : line) + "\n")
            )
        );
        // The forged list has the xxHash64 of the signed one but other bytes, so only the SHA-256
        // in the manifest tells them apart. Accepted, it would pair the new "b" with the old "a".
        File.WriteAllBytes(list, ListForgery.WithHash(setBack, XxHash64.HashToUInt64(signed)));

        using var start = game.Start();
        start.AwaitAlert(TIPS_UPDATE_NOT_VERIFIED);
        Assert.Contains(start.Log.Errors, line => line.Contains("it was signed for the list "));
        Assert.Equal("one", File.ReadAllText(game.UpdateFile("a")));
        // Nor is the forged list kept.
        Assert.DoesNotContain(
            Directory.GetFiles(game.UpdateFile("")),
            file => Path.GetFileName(file).StartsWith("list.setting.txt.")
        );
    }

    [Fact]
    public void A_file_in_place_counts_as_installed_only_with_its_signed_SHA_256()
    {
        // As a file that arrived while the player held no key: other bytes, under the line of the signed ones.
        var folder = game.Publish(("a", "one"));
        // "owe" is as long as "one" and lies under the list line of "one", so neither the line nor
        // the size shows that the bytes are wrong.
        game.Folder.Write("device/GameRes/a", "owe");
        game.Folder.Write(
            "device/GameRes/list.setting.txt",
            File.ReadAllText(Path.Combine(folder, "list.setting.txt"))
        );

        using (var start = game.Start())
            start.AwaitUpdate();
        Assert.Equal("one", File.ReadAllText(game.UpdateFile("a")));
        Assert.Contains("a", game.Services.Cdn.Requests);

        // Once in place with its signed SHA-256, it is not fetched again.
        var requests = game.Services.Cdn.Requests.Count;
        using (var again = game.Start())
            again.AwaitUpdate();
        // An equal count means that the second start asked the content server for nothing.
        Assert.Equal(requests, game.Services.Cdn.Requests.Count);
    }

    [Fact]
    public void Without_a_key_the_player_warns_once_and_takes_what_is_listed()
    {
        game.Settings = game.Settings with { ReleaseKey = null };
        // With the manifest gone, a player that still needed it could not finish the update.
        File.Delete(Path.Combine(game.Publish(("a", "one")), ReleaseSigner.ManifestFile));

        using var start = game.Start();
        start.AwaitUpdate();

        Assert.Single(start.Log.Warnings, line => line.Contains("not signature-checked"));
        Assert.Equal("one", File.ReadAllText(game.UpdateFile("a")));
        Assert.DoesNotContain(ReleaseSigner.ManifestFile, game.Services.Cdn.Requests);
    }

    /// <summary>A manifest of these lines, signed with the key that the build's players hold.</summary>
    private byte[] SignedWithTheBuildKey(byte[] body)
    {
        // The signature covers exactly the bytes of the body, and its own line follows them. The
        // body must end in a line break, or that line would run on from the last one.
        using var key = ECDsa.Create();
        key.ImportFromPem(File.ReadAllText(game.Build.SigningKey));
        var signature = Convert.ToBase64String(key.SignData(body, HashAlgorithmName.SHA256));
        return [.. body, .. Encoding.UTF8.GetBytes($"signature {signature}\n")];
    }

    private static Release ReleaseOf(params (string Path, string Text)[] files) =>
        new([], files.ToDictionary(file => file.Path, file => Encoding.UTF8.GetBytes(file.Text)));

    private string CopyOfTheBuild()
    {
        var copy = game.Folder.At("tampered");
        foreach (var file in Directory.EnumerateFiles(game.Build.Cdn, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(copy, Path.GetRelativePath(game.Build.Cdn, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            // Does not overwrite, so a second call in the same test would throw.
            File.Copy(file, target);
        }
        return copy;
    }

    /// <summary>Gives the file the list line that its bytes now have, or takes its line out.</summary>
    private static void ListAnew(string cdn, string path, bool leaveOut)
    {
        var list = Path.Combine(cdn, "list.setting.txt");
        // The "|" ends the path, so dropping the line of "a" leaves that of "ab" alone.
        var lines = File.ReadAllLines(list).Where(line => !line.StartsWith(path + "|")).ToList();
        if (!leaveOut)
            lines.Add(ListLine.Describe(path, Path.Combine(cdn, path)));
        File.WriteAllText(list, string.Concat(lines.Select(line => line + "\n")));
    }
}
