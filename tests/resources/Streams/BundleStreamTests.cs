/*
 * Checks that every way of opening a stored file gives the same plain bytes: an archive entry or a
 * loose file, each also read into memory, and the stream class that goes through the hooks. A test
 * names a kind, and the private opener turns that name into a stream over bytes it has just
 * written to the engine's temporary folder. The index of archives and the platform name are
 * static, so the opener sets them anew on each call and the platform is reset after each test.
 */
using Core.PlatformAPI;
using static Core.Tests.Fixtures;

namespace Core.Tests;

public sealed class BundleStreamTests : IDisposable
{
    private readonly TestEngine engine = new();

    /// <summary>
    /// Open reads these names by their parts: the start picks entry, file or otherwise hooks, and
    /// the ending picks "in memory" or "ios". A new name has to fit that scheme.
    /// </summary>
    public static TheoryData<string> Kinds =>
        ["entry", "entry in memory", "file", "file in memory", "hooks", "hooks on ios"];

    public void Dispose()
    {
        Application.SystemInfo_platform = "";
        engine.Dispose();
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Reads_of_any_size_from_any_position_give_the_plain_bytes_and_no_more(string kind)
    {
        // The lengths lie on both sides of the 256 bytes that Scrambled changes, and the starts
        // include some past the end. Each kind goes through 6 x 2 x 4 x 3 = 144 combinations.
        var cases =
            from length in new[] { 0, 3, 5, 100, 256, 400 }
            from signed in new[] { false, true }
            from start in new[] { 0, 2, 250, 300 }
            from step in new[] { 1, 100, 4096 }
            select (length, signed, start, step);
        foreach (var (length, signed, start, step) in cases)
        {
            var plain = Noise(length);
            // The copy fails and writes nothing if the array is shorter than the five-byte
            // signature, so lengths 0 and 3 stay scrambled even when signed. From 5 bytes on, a
            // signed file is stored plain yet still opened as encrypted, and must come back
            // unchanged.
            var isPlainFile = signed && "Zorpa"u8.TryCopyTo(plain);
            using var stream = Open(kind, isPlainFile ? plain : Scrambled(plain));

            Assert.Equal(length, stream.Length);
            Assert.Equal(plain.Skip(start), ReadFrom(stream, start, step));
            // Reading from 0 again on the same stream shows that it can go back after it has
            // reached its end.
            Assert.Equal(plain, ReadFrom(stream, 0, step));
        }
        Assert.Empty(engine.Log.Errors);
    }

    [Theory]
    [InlineData("entry")]
    [InlineData("file")]
    [InlineData("hooks")]
    public void Seeks_are_unchecked_but_reach_nothing_outside_and_writing_is_refused(string kind)
    {
        var stored = Noise(300);
        using var stream = Open(kind, stored, encrypted: false);

        // With 300 bytes, 10 before the end is 290, and 289 back from there is 1.
        Assert.Equal(290, stream.Seek(-10, SeekOrigin.End));
        Assert.Equal(1, stream.Seek(-289, SeekOrigin.Current));
        Assert.Equal(stored[1], stream.ReadByte());
        // Cut to 32 bits, the last position would be 1, which lies inside the file, so the empty
        // read also shows that positions keep their full width.
        foreach (var outside in new[] { -4, 300, (1L << 32) + 1 })
        {
            Assert.Equal(outside, stream.Seek(outside, SeekOrigin.Begin));
            Assert.Equal(0, stream.Read(new byte[10]));
        }
        Assert.Equal(
            "Not supported yet. :( ",
            Assert.Throws<NotImplementedException>(() => stream.WriteByte(1)).Message
        );
    }

    [Fact]
    public void What_is_missing_or_cut_short_cannot_be_opened()
    {
        var entry = Engine.Paths.StreamingAssets + "/x";
        Assert.Equal(
            "File Not found:" + entry,
            Assert.Throws<IOException>(() => BundleSystem.Open(entry, true, false)).Message
        );
        Assert.Throws<FileNotFoundException>(() => BundleSystem.Open(engine.Folder.At("x"), true, false));

        // Writes and indexes an archive whose entry holds 5000 bytes. Cutting the archive to 1000
        // afterwards leaves the index pointing past its end.
        Open("entry", Noise(5000)).Dispose();
        using (
            var package = File.Open(
                engine.Folder.At("base.apk"),
                FileMode.Open,
                FileAccess.Write,
                FileShare.Read
            )
        )
            package.SetLength(1000);
        Assert.Equal(
            "File len != entry.size:" + entry,
            Assert.Throws<IOException>(() => BundleSystem.Open(entry, true, true)).Message
        );
    }

    [Fact]
    public void The_default_hooks_refuse_a_handle_that_is_no_stream()
    {
        // A boxed number stands for a wrong handle: the read answers -1 and logs it. Closing null
        // logs too, with nothing after the colon.
        Assert.Equal(-1, Sandbox.ReadSync(7, 0, 1, new byte[1], 0));
        Sandbox.CloseAsync(null);
        Assert.Equal(
            ["ReadFileSync::obj is not a stream:7", "CloseAsync::obj is not a stream:"],
            engine.Log.Errors
        );
        Assert.Equal(3, Sandbox.GetFileSize(null, engine.Folder.Write("x", "abc")));
        Assert.Equal(-1, Sandbox.GetFileSize(null, engine.Folder.At("none")));
    }

    /// <summary>
    /// Reads to the end in pieces of at most step bytes. The buffer is filled from index 2, so a
    /// stream that ignores the offset gives wrong bytes.
    /// </summary>
    private static List<byte> ReadFrom(Stream stream, int start, int step)
    {
        List<byte> bytes = [];
        var buffer = new byte[2 + step];
        stream.Position = start;
        while (stream.Read(buffer, 2, step) is > 0 and var read)
            bytes.AddRange(buffer.AsSpan(2, read));
        return bytes;
    }

    private Stream Open(string kind, byte[] stored, bool encrypted = true)
    {
        var inMemory = kind.EndsWith("in memory");
        if (kind.StartsWith("entry"))
        {
            // Each call rewrites base.apk, so what an earlier call indexed has to go first.
            BundleSystem.Dispose();
            // Entries on both sides make a read that strays over either edge return foreign bytes
            // instead of nothing.
            var zip = Zip(("assets/before", Noise(50)), ("assets/x", stored), ("assets/after", Noise(600)));
            BundleSystem.IndexArchives(engine.Folder.Write("base.apk", zip));
            return BundleSystem.Open(Engine.Paths.StreamingAssets + "/x", encrypted, inMemory);
        }

        var file = engine.Folder.Write("x", stored);
        // Set before the stream is constructed, and back to empty for kinds that don't end in
        // "ios", since an earlier call may have changed it.
        Application.SystemInfo_platform = kind.EndsWith("ios") ? "ios" : "";
        return kind.StartsWith("file")
            ? BundleSystem.Open(file, encrypted, inMemory)
            : new BundleStreamFD(file, encrypted);
    }
}
