/*
 * Bakes a model and its animation clips into four assets: a frame texture, a mesh, a material and
 * the template that ties them together. Import adds every clip to one BakedModel, then writes the
 * assets in the order of their references, since each refers to earlier ones by path. Asset and
 * JsonAsset give the parts their own paths by adding a suffix to the source's.
 */
using System.Text.Json;

namespace Marchline.Content;

/// <summary>
/// A model with its clips, baked into a template that is ready to play them. The template's mesh, texture and
/// material travel in the same bundle.
/// </summary>
internal sealed class BakedUnitImporter : IImporter
{
    public IEnumerable<string> Endings => [".baked.json"];

    public IEnumerable<ContentItem> Import(SourceFile source)
    {
        var unit = AuthoredJson.Fill(new Unit(), source.Json);
        if (unit.Shader.Length == 0)
            throw new InvalidDataException("It names no \"shader\".");

        var model = new BakedModel(unit.Model);
        // The list is made at once because Bake changes the model: every clip must have been added
        // before the frames and mesh are written below.
        var clips = unit.Clips.Select(clip => Bake(model, clip.Key, ReadClip(source, clip.Value))).ToList();

        var frames = Asset<ImageTexture>(source, ".Frames", model.WriteFrames());
        var mesh = JsonAsset<Mesh>(source, ".Mesh", model.DescribeMesh());
        // This must come before the material is serialised, as it puts the texture's path among
        // the material's values. It replaces any value the author gave under this key.
        unit.Values["_AnimationTex"] = JsonSerializer.SerializeToElement(ReferenceTo(frames));
        var material = JsonAsset<Material>(
            source,
            ".Material",
            new
            {
                unit.Shader,
                unit.Values,
                Keywords = new[] { "BAKED_ANIMATION" },
            }
        );
        object[] components =
        [
            new
            {
                type = typeof(MeshRenderer).FullName,
                Mesh = ReferenceTo(mesh),
                Material = ReferenceTo(material),
            },
            new
            {
                type = "Core.SkinnedAnimation",
                MeshRenderers = new[] { "" },
                AnimationClips = clips,
            },
        ];
        // The template has no suffix, so it keeps the path of the source itself and is what other
        // content refers to.
        return [frames, mesh, material, JsonAsset<Template>(source, "", new { components })];
    }

    /// <summary>
    /// A string is a path relative to the source file's folder; any other JSON is parsed as the
    /// clip itself.
    /// </summary>
    private static AnimationClip ReadClip(SourceFile source, JsonElement json)
    {
        if (json.ValueKind != JsonValueKind.String)
            return AnimationClip.Parse(json);

        var file = Path.Combine(Path.GetDirectoryName(source.FullPath)!, json.GetString()!);
        return AnimationClip.Parse(AuthoredJson.Parse(File.ReadAllBytes(file)));
    }

    private static object Bake(BakedModel model, string name, AnimationClip clip)
    {
        var (startFrame, endFrame) = model.Add(clip);
        return new
        {
            name,
            startFrame,
            endFrame,
            loop = clip.Loops,
        };
    }

    private static string ReferenceTo(AssetItem asset) => "asset:" + asset.Path;

    private static AssetItem Asset<T>(SourceFile source, string suffix, byte[] bytes)
        where T : Asset
    {
        var asset = source.ToAsset<T>(bytes);
        // Copying with "with" does not run the initialisers again, so Name has to be changed along
        // with Path. Bundle stays as it was, which keeps the parts together.
        return asset with { Path = asset.Path + suffix, Name = asset.Name + suffix };
    }

    /// <summary>
    /// References are read back from the finished JSON, so the content has to spell them as
    /// ReferenceTo does.
    /// </summary>
    private static AssetItem JsonAsset<T>(SourceFile source, string suffix, object content)
        where T : Asset
    {
        var bytes = JsonSerializer.SerializeToUtf8Bytes(content);
        return Asset<T>(source, suffix, bytes) with
        {
            References = [.. AuthoredJson.References(AuthoredJson.Parse(bytes))],
        };
    }

    private sealed class Unit
    {
        public Bone Model { get; set; } = new();

        /// <summary>By name: each a clip, or the path from here to a clip's file.</summary>
        public Dictionary<string, JsonElement> Clips { get; set; } = [];

        public string Shader { get; set; } = "";

        public Dictionary<string, JsonElement> Values { get; set; } = [];
    }
}
