using System.IO.MemoryMappedFiles;
using Zorpa.Android;
using static Core.Tests.Fixtures;

namespace Core.Tests;

public sealed class ArchiveIndexTests : IDisposable
{
    private readonly ScratchFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Only_stored_files_below_assets_are_indexed()
    {
        string[] names =
        [
            "assets/ui/主.bytes",
            "assets/bin/Data/x",
            "assets/binary",
            "assets/a/",
            "assets/",
            "assets/fonts/f.ttf",
            "res/y",
        ];
        var zip = Zip([.. names.Select(name => (name, Utf8(new string('x', 99) + name)))]);

        var index = Index(folder.Write("a.apk", zip));
        Assert.Equal(["ui/主.bytes", "binary"], index.Keys);
        var (size, offset) = index["binary"];
        Assert.Equal(Utf8(new string('x', 99) + "assets/binary"), zip.AsSpan((int)offset, (int)size));
    }

    [Fact]
    public void A_deflated_entry_that_is_as_long_as_its_content_is_not_taken_for_stored()
    {
        var zip = Zip(("assets/f.ttf", Noise(100)));
        var sizes = zip.AsSpan(zip.AsSpan().IndexOf("PK\x01\x02"u8) + 20);
        sizes[..4].CopyTo(sizes[4..]);

        Assert.Empty(Index(folder.Write("a.apk", zip)));
    }

    [Theory]
    [InlineData("app/base.apk", "app/split_assetspack_0.apk", "app/split_assetspack_1.apk", false)]
    [InlineData(
        "Android/obb/p/main.7.p.obb",
        "Android/obb/p/main.7.p.obb",
        "Android/obb/p/patch.7.p.obb",
        true
    )]
    public void Patch_goes_before_main_and_main_before_base(
        string assets,
        string main,
        string patch,
        bool mapped
    )
    {
        var android = new AndroidSide(new AndroidSettings { PackagePath = folder.At("app/base.apk") });
        var root = $"jar:file://{folder.At(assets)}!/assets";
        using var engine = new TestEngine(
            settings => settings with { Paths = settings.Paths with { StreamingAssets = root } },
            host => host with { Java = android }
        );
        WriteArchive("app/base.apk", "base", "a", "b", "c");
        WriteArchive(main, "main", "a", "b");
        BundleSystem.Initialize();
        Assert.Equal("main", Read("a"));
        BundleSystem.TryGetZipEntry(root + "/b", out _, out var mainStream);

        // A second call picks up the archive that was missing, and leaves the open ones alone.
        WriteArchive(patch, "patch", "a");
        BundleSystem.Initialize();
        Assert.Equal(("patch", "main", "base"), (Read("a"), Read("b"), Read("c")));
        Assert.True(BundleSystem.TryGetZipEntry(root.ToUpperInvariant() + "/b", out _, out var again));
        Assert.Same(mainStream, again);
        Assert.Equal(mapped, mainStream is MemoryMappedViewStream);

        Assert.All([root, root + "/A", "a"], url => Assert.False(BundleSystem.Exists(url)));
        Assert.True(BundleSystem.Exists(folder.At(main)));
        Assert.Equal(0, android.OpenHandles);
        Assert.Empty(engine.Log.Warnings);

        BundleSystem.Dispose();
        Assert.False(BundleSystem.Exists(root + "/a"));
        Assert.False(mainStream!.CanRead);

        string Read(string key) => TextOf(BundleSystem.Open($"{root}/{key}", false, false));
    }

    [Theory]
    [InlineData("count", "Number of entries does not match")]
    [InlineData("local header", "Local file header corrupt")]
    [InlineData("name length", "CentralDirectoryInvalid")]
    [InlineData("end record", "CDCorrupt1")]
    public void A_damaged_archive_says_what_is_wrong(string damaged, string error)
    {
        var zip = Zip(("assets/a", [1, 2, 3]));
        var directory = zip.AsSpan().IndexOf("PK\x01\x02"u8);
        var end = zip.Length - 22;
        int[] positions = damaged switch
        {
            "count" => [end + 8, end + 10],
            "local header" => [0],
            "name length" => [directory + 29],
            _ => [end],
        };
        Array.ForEach(positions, position => zip[position]++);

        Assert.Equal(error, Assert.Throws<IOException>(() => Index(folder.Write("a.apk", zip))).Message);
    }

    [Theory]
    [InlineData(300_000_000, false)]
    [InlineData(1, false)]
    [InlineData(0, true)]
    public void An_entry_that_claims_more_than_its_archive_holds_is_refused(int beyondEnd, bool indexed)
    {
        var zip = Zip(("assets/a", [1, 2, 3]));
        var directory = zip.AsSpan().IndexOf("PK\x01\x02"u8);
        var data = 30 + "assets/a".Length;
        var size = zip.Length - data + beyondEnd;
        // Both sizes, so that the entry still counts as stored.
        BitConverter.TryWriteBytes(zip.AsSpan(directory + 20), size);
        BitConverter.TryWriteBytes(zip.AsSpan(directory + 24), size);
        var file = folder.Write("a.apk", zip);

        if (indexed)
            Assert.Equal(new ZipEntry((uint)size, (uint)data), Index(file)["a"]);
        else
            Assert.StartsWith(
                "The entry a runs past the end of its archive",
                Assert.Throws<IOException>(() => Index(file)).Message
            );
    }

    [Theory]
    [InlineData(1L << 32, 200, "The size of a is 4294967296")]
    [InlineData(1, 1L << 32, "The offset of a is 4294967296")]
    [InlineData(1, (1L << 32) - 30, "The offset of a is 4294967296")]
    public void An_entry_beyond_32_bits_is_refused(long size, long headerOffset, string error)
    {
        var file = folder.At("huge.apk");
        using (var zip = new BinaryWriter(File.Create(file)))
        {
            // The directory comes first, so that it needs no Zip64 end record; the gap behind it stays sparse.
            zip.Write([.. "PK\x01\x02"u8, .. new byte[16]]);
            zip.Write(ulong.MaxValue);
            zip.Write([8, 0, 28, 0, .. new byte[10]]);
            zip.Write(uint.MaxValue);
            zip.Write([.. "assets/a"u8, 1, 0, 24, 0]);
            Array.ForEach([size, size, headerOffset], zip.Write);
            zip.BaseStream.Position = headerOffset;
            zip.Write([.. "PK\x03\x04"u8, .. new byte[26]]);
            zip.Write([.. "PK\x05\x06"u8, 0, 0, 0, 0, 1, 0, 1, 0, .. new byte[10]]);
        }

        Assert.StartsWith(error, Assert.Throws<IOException>(() => Index(file)).Message);
    }

    private static Dictionary<string, ZipEntry> Index(string file)
    {
        Stream? stream = null;
        Dictionary<string, ZipEntry>? index = null;
        try
        {
            Assert.True(BundleSystem.AppendZipArchive(file, ref stream, ref index));
            return index;
        }
        finally
        {
            stream?.Dispose();
        }
    }

    private void WriteArchive(string file, string text, params string[] keys) =>
        folder.Write(file, Zip([.. keys.Select(key => ("assets/" + key, Utf8(text)))]));
}
