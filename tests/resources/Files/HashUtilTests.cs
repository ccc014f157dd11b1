/*
 * Pins the digests that HashUtil gives for files, array ranges and streams, and what it returns
 * when there is nothing to read. Known digests of "abc" anchor the forms to each other; the last
 * test ties the results to how a list line is matched.
 */
using static Core.Tests.Fixtures;

namespace Core.Tests;

public sealed class HashUtilTests : IDisposable
{
    private const ulong OfNoBytes = 0xEF46DB3751D8E999;
    private const ulong OfAbc = 0x44BC2CF5AD770999;

    private readonly TestEngine engine = new();

    public void Dispose() => engine.Dispose();

    [Fact]
    public void Every_form_gives_the_published_digests()
    {
        var file = engine.Folder.Write("abc", "abc");
        Assert.Equal(OfAbc, HashUtil.ComputeXXHash64(file));
        // Offset 1 and count 3 pick "abc" out of "-abc-"; the stream form likewise starts at the
        // current position, not at the beginning.
        Assert.Equal(OfAbc, HashUtil.ComputeXXHash64(Utf8("-abc-"), 1, 3));
        Assert.Equal(OfAbc, HashUtil.ComputeXXHash64(new MemoryStream(Utf8("-abc")) { Position = 1 }));
        Assert.Equal(
            HashUtil.ComputeXXHash64(Noise(10_000)),
            HashUtil.ComputeXXHash64(new MemoryStream(Noise(10_000)))
        );

        var sha1 = Convert.FromHexString("A9993E364706816ABA3E25717850C26C9CD0D89D");
        Assert.Equal(sha1, HashUtil.ComputeSHA1Hash(file));
        Assert.Equal(sha1, HashUtil.ComputeSHA1Hash(Utf8("-abc-"), 1, 3));
        Assert.Equal(
            Convert.FromHexString("900150983CD24FB0D6963F7D28E17F72"),
            HashUtil.ComputeMD5Hash(file)
        );
    }

    [Fact]
    public void Empty_and_unreadable_input_keep_their_odd_results()
    {
        Assert.Equal(OfNoBytes, HashUtil.ComputeXXHash64([]));
        // An empty file gives 0 although an empty array gives the digest of no bytes, and a
        // missing file gives that digest plus a logged error. Callers cannot tell failure from the
        // value alone.
        Assert.Equal(0UL, HashUtil.ComputeXXHash64(engine.Folder.Write("empty", "")));
        Assert.Empty(engine.Log.Errors);

        Assert.Equal(OfNoBytes, HashUtil.ComputeXXHash64(engine.Folder.At("none")));
        Assert.Null(HashUtil.ComputeMD5Hash(engine.Folder.At("none")));
        Assert.Null(HashUtil.ComputeSHA1Hash(engine.Folder.Root));
        Assert.Equal(3, engine.Log.Errors.Length);

        // The wrapper promises 10 bytes of a source that holds 5, so reading ends early and must
        // throw instead of hashing what was there.
        var cutShort = new ReadOnlyStream(new MemoryStream(new byte[5]), 0, 10);
        var error = Assert.Throws<IOException>(() => HashUtil.ComputeXXHash64(cutShort));
        Assert.Equal("XXHashUtil:ComputeHash64 IO Exception:0", error.Message);
    }

    [Theory]
    [InlineData("0")]
    [InlineData("EF46DB3751D8E999")]
    public void An_unreadable_file_matches_no_line_that_an_empty_one_does(string hash)
    {
        var line = ListLine.Parse($"a|{hash}|0");
        // Both ways of writing the hash of an empty file match it, while the Try form keeps a
        // missing file from matching either.
        Assert.True(line.Matches(HashUtil.TryComputeXXHash64(engine.Folder.Write("empty", ""))));
        Assert.False(line.Matches(HashUtil.TryComputeXXHash64(engine.Folder.At("none"))));
        Assert.False(line.Matches(HashUtil.TryComputeXXHash64(engine.Folder.Write("full", "x"))));
    }
}
