namespace Zorpa;

/// <summary>One line of a bundle's catalogue.</summary>
/// <param name="Path">Unique within the game's content; other assets refer to it by this.</param>
/// <param name="Name">What the asset is called within its bundle.</param>
/// <param name="Type">The name of its <see cref="Asset"/> class.</param>
public sealed record BundleEntry(string Path, string Name, string Type);

/// <summary>
/// The layout of a bundle: a header, the catalogue as JSON, one record per asset, the assets' bytes, a trailer,
/// and zeros up to a multiple of 16. Header fields are big-endian and record fields little-endian.
/// </summary>
internal static class BundleFormat
{
    public const int CurrentVersion = 1;
    public const int HeaderSize = 208;
    public const int RecordSize = 64;
    public const int TrailerSize = 148;
    public const int Alignment = 16;

    /// <summary>The body sizes count from here.</summary>
    public const int BodyStart = 144;

    public const int VersionAt = 8;
    public const int TotalSizeAt = 24;
    public const int CatalogueSizeAt = 32;

    // The light-probe writer patches all of these by position, so none may move.
    public static ReadOnlySpan<int> BodySize32At => [68, 72];

    public static ReadOnlySpan<int> BodySize64At => [90, 168];

    public const int RecordOffsetAt = 0;
    public const int RecordSize32At = 8;
    public const int RecordSize64At = 24;

    public static ReadOnlySpan<byte> Signature => "ZorpaFS\0"u8;

    public static ReadOnlySpan<byte> EndMark => "ZorpaFS end"u8;
}
