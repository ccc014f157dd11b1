/*
 * Decodes a picture, applies its sampling settings and stores it as a texture. The settings come
 * from an optional neighbouring file, which yields no content of its own.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Marchline.Content;

/// <summary>Pictures. A file of the same name that ends in ".texture.json" says how one is sampled.</summary>
internal sealed class TextureImporter : IImporter
{
    private const string SettingsEnding = ".texture.json";

    /// <summary>
    /// A misspelt or unknown setting throws instead of being ignored.
    /// </summary>
    private static readonly JsonSerializerOptions Strict = new(JsonSerializerDefaults.Web)
    {
        Converters = { new JsonStringEnumConverter() },
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    };

    public IEnumerable<string> Endings => [".png", ".jpg", SettingsEnding];

    public IEnumerable<ContentItem> Import(SourceFile source)
    {
        // Claiming this ending keeps settings files from the importer of plain ".json", which
        // would ship them as text.
        if (source.Ending == SettingsEnding)
            return [];

        // For "Icons/Sword.png" this looks for "Icons/Sword.texture.json".
        var settings = ReadSettings(source.FullPath[..^source.Ending.Length] + SettingsEnding);
        var texture = ImageTexture.From(Picture.Decode(source.Bytes), settings.Mipmaps);
        (texture.Filter, texture.Wrap) = (settings.Filter, settings.Wrap);
        var stored = TextureFile.Write(texture);
        texture.DestroyNow();
        return [source.ToAsset<ImageTexture>(stored)];
    }

    /// <summary>
    /// A missing file, or one that holds only null, gives the defaults of Settings.
    /// </summary>
    private static Settings ReadSettings(string file) =>
        (File.Exists(file) ? AuthoredJson.Parse(File.ReadAllBytes(file)).Deserialize<Settings>(Strict) : null)
        ?? new();

    private sealed record Settings(
        TextureFilter Filter = TextureFilter.Bilinear,
        TextureWrap Wrap = TextureWrap.Clamp,
        bool Mipmaps = false
    );
}
