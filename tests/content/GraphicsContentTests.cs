/*
 * Imports shaders, textures, materials and meshes from text and checks them as a game would load
 * them, through built-in resources, a bundle or the shader registry. The sources go into a test
 * engine whose Import throws on a faulty file; Install then makes the result loadable without
 * bundles, while Build yields a release whose bundles can be opened. ShaderFiles is shared by
 * several tests and is built around a circular include.
 */
using System.Numerics;

namespace Marchline.Content.Tests;

public sealed class GraphicsContentTests : IDisposable
{
    /// <summary>
    /// A.glsl and B.glsl include each other and Wall includes both, so an importer that pasted
    /// includes blindly would never finish. The paths are relative to the including file: Wall
    /// writes "Lib/A.glsl" where A writes "B.glsl". The FOG keyword is declared only in an included
    /// file.
    /// </summary>
    private static readonly (string, string)[] ShaderFiles =
    [
        (
            "Shaders.bundle/Wall.shader.glsl",
            "#pragma name Game/Wall\n#include \"Lib/A.glsl\"\n#include \"Lib/B.glsl\"\nend"
        ),
        ("Shaders.bundle/Lib/A.glsl", "#pragma keywords FOG\n#include \"B.glsl\""),
        ("Shaders.bundle/Lib/B.glsl", "#include \"A.glsl\"\nfloat shared;"),
    ];

    private readonly TestEngine engine = new();

    public void Dispose() => engine.Dispose();

    [Fact]
    public void A_template_brings_its_mesh_material_shader_and_texture()
    {
        // The second pixel is left at its default, transparent black. The picture has to be in the
        // source folder before Import runs, because only the text files are passed to it.
        var picture = new Picture(1, 2) { [0, 0] = Color.White };
        picture.SavePng(engine.Folder.At("source/Bricks.png"));
        engine
            .Import([
                .. ShaderFiles,
                ("Bricks.texture.json", """{ "filter": "point", "wrap": "repeat" }"""),
                (
                    "Tower.mesh.json",
                    """
                    { "shapes": [
                      { "shape": "box", "size": [2, 4, 2], "position": [0, 2, 0] },
                      { "shape": "cone", "position": [0, 4.5, 0], "color": "#FF0000" } ] }
                    """
                ),
                (
                    "Stone.material.json",
                    """
                    { "shader": "asset:Shaders/Wall", "queue": 2100, "keywords": ["FOG"],
                      "values": { "_MainTex": "asset:Bricks", "_Color": "#00FF00", "_Tiling": [1, 2, 3, 4], "_Gloss": 0.5 } }
                    """
                ),
                (
                    "Keep.template.json",
                    """
                    { "components": [{ "type": "MeshRenderer", "mesh": "asset:Tower", "material": "asset:Stone" }] }
                    """
                ),
            ])
            .Install(useBundles: false);

        var renderer = BuiltInResources.Load<Template>("Keep")!.Instantiate().Get<MeshRenderer>()!;

        // The box spans 0 to 4 in height and the unit cone on top of it 4 to 5, which gives the
        // upper bound.
        Assert.Equal(new Bounds(new(-1, 0, -1), new(1, 5, 1)), renderer.Bounds);
        // Vertices follow the order of the shapes, so the last one belongs to the red cone.
        Assert.Equal(new Color(1, 0, 0), renderer.Mesh!.Colors[^1]);
        var (material, values) = (renderer.Material!, renderer.Material!.Values);
        Assert.Equal(
            ("Game/Wall", 2100, true),
            (material.Shader!.Name, material.Queue, values.HasKeyword("FOG"))
        );
        Assert.Equal(
            (new Color(0, 1, 0), new Vector4(1, 2, 3, 4), 0.5f),
            (values.GetColor("_Color"), values.GetVector("_Tiling"), values.GetFloat("_Gloss"))
        );
        var texture = Assert.IsType<ImageTexture>(values.GetTexture("_MainTex"));
        Assert.Equal((TextureFilter.Point, TextureWrap.Repeat), (texture.Filter, texture.Wrap));
        // Texels run from the bottom row up: the white pixel at the top of the picture comes last.
        Assert.Equal([0, 0, 0, 0, 255, 255, 255, 255], texture.Texels.ToArray());
    }

    /// <summary>
    /// The numbers are the least X, greatest X and greatest Z. Three copies stepped by (2, 0, 1)
    /// are centred on X 0, 2 and 4, so they span -0.5 to 4.5 and reach Z 2.5. A turn of 90 degrees
    /// carries the copy at Z 2 to X 2. In the mirrored group the size doubles X, so the box covers
    /// 5 to 7 and its reflection -7 to -5.
    /// </summary>
    [Theory]
    [InlineData("""{ "shape": "box", "copies": 3, "step": [2, 0, 1] }""", -0.5, 4.5, 2.5)]
    [InlineData("""{ "shape": "box", "position": [0, 0, 2], "copies": 2, "turn": 90 }""", -0.5, 2.5, 2.5)]
    [InlineData("""{ "profile": [[0, 0], [2, 0], [2, 1], [1.8, 2], [0, 2]], "segments": 4 }""", -2, 2, 2)]
    [InlineData(
        """{ "size": [2, 1, 1], "mirror": true, "shapes": [{ "shape": "box", "position": [3, 0, 1] }] }""",
        -7,
        7,
        1.5
    )]
    public void Shapes_are_repeated_turned_and_mirrored_with_their_faces_outwards(
        string entry,
        float left,
        float right,
        float far
    )
    {
        engine
            .Import(
                (
                    "Built.bundle/Parts/Wing.mesh.json",
                    $$"""{ "shapes": [{ "color": "#FF0000", "shapes": [{{entry}}] }] }"""
                )
            )
            .Install(useBundles: false);

        // The ".bundle" ending of the folder is not part of the load path, and the mesh takes just
        // the last part of that path as its name.
        var mesh = BuiltInResources.Load<Mesh>("Built/Parts/Wing")!;

        Assert.Equal("Wing", mesh.Name);
        // The three limits are compared as one vector with a small tolerance, since turning and
        // revolving leave rounding errors.
        Assert.Equal(
            0,
            Vector3.Distance(
                new(left, right, far),
                new(mesh.Bounds.Min.X, mesh.Bounds.Max.X, mesh.Bounds.Max.Z)
            ),
            1e-4f
        );
        // The colour is set on the outer group alone and must be inherited by the shapes nested in
        // it.
        Assert.Equal([new Color(1, 0, 0)], mesh.Colors.ToArray().Distinct());
        foreach (var corners in mesh.Indexes.ToArray().Chunk(3))
        {
            var (a, b, c) = (
                mesh.Positions[corners[0]],
                mesh.Positions[corners[1]],
                mesh.Positions[corners[2]]
            );
            // The winding must agree with the stored normal; mirroring reverses it unless the
            // corners are swapped back. A triangle without area yields zero and passes.
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), mesh.Normals[corners[0]]) >= 0);
        }
    }

    [Fact]
    public void A_built_in_shader_is_found_by_its_exact_name_with_each_include_once()
    {
        engine.Import(ShaderFiles).Install(useBundles: false);

        var shader = Shader.Find("Game/Wall")!;

        Assert.Equal(["FOG"], shader.Keywords);
        // The line is reached through both A and B, yet may occur only once in the assembled
        // source.
        Assert.Single(shader.Source.Split('\n'), "float shared;");
        Assert.Null(Shader.Find("game/wall"));
        Assert.Same(Shader.Unlit, Shader.Find("Zorpa/Unlit"));
    }

    [Fact]
    public void A_bundles_warmed_shaders_stay_compiled_after_the_collection_is_gone()
    {
        var bundle = engine
            .Import([
                .. ShaderFiles,
                (
                    "Shaders.bundle/All.variants.json",
                    """
                    { "variants": [{ "shader": "asset:Shaders/Wall" }, { "shader": "asset:Shaders/Wall", "keywords": ["FOG"] }] }
                    """
                ),
            ])
            .Build()
            .LoadBundle("shaders.bytes");
        List<string> compiled = [];
        // Stands in for the compiler: it records the source of each stage, and returning null
        // reports no error.
        engine.Graphics.FindError = source =>
        {
            compiled.Add(source);
            return null;
        };

        // Warming up happens in a method of its own, so that no local of this test still refers to
        // the collection when unused resources are released.
        WarmUp(bundle);
        engine.Await(AssetLoading.ReleaseUnusedAsync());

        // Asking for support before the list is compared matters: if the release had dropped the
        // compiled variants, compiling again would add entries. The bundle finds the shader by its
        // name in lower case, which Shader.Find refuses.
        Assert.True(bundle.Load<Shader>("game/wall")!.IsSupported);
        // Two variants of two stages each, the plain one first.
        Assert.Equal([false, false, true, true], compiled.Select(stage => stage.Contains("#define FOG")));

        static void WarmUp(Bundle bundle)
        {
            var collection = Assert.Single(bundle.LoadAll<ShaderVariantCollection>());
            // One call more than there are variants; the surplus call must leave the count at 2.
            for (var i = 0; i < 3; i++)
                collection.WarmUpNext();
            Assert.Equal((2, 2), (collection.Count, collection.WarmedUpCount));
        }
    }

    [Theory]
    [InlineData("A.png", "no picture", "cannot be read")]
    [InlineData("A.shader.glsl", "void main() {}", "#pragma name")]
    [InlineData("A.shader.glsl", "#pragma name A\n#pragma pass Main blend=sideways", "blend=sideways")]
    [InlineData("A.shader.glsl", "#pragma name A\n#include \"Gone.glsl\"", "Gone.glsl")]
    [InlineData("A.mesh.json", """{ "positions": [[0, 0, 0]], "indexes": [0, 0, 1] }""", "1 vertices")]
    [InlineData("A.mesh.json", """{ "shapes": [{ "shape": "teapot" }] }""", "teapot")]
    [InlineData("A.mesh.json", """{ "shapes": [{ "profile": [[1, 0], [1, 0]] }] }""", "two points")]
    [InlineData(
        "A.mesh.json",
        """{ "opaque": true, "shapes": [{ "shape": "box" }], "indexes": [0, 1, 2] }""",
        "opaque"
    )]
    public void A_faulty_file_stops_the_build(string file, string text, string cause)
    {
        var message = Assert.Throws<ContentException>(() => engine.Import((file, text))).Message;

        // The message has to lead with the file, so that whoever runs the build knows where to
        // look.
        Assert.StartsWith(file, message);
        Assert.Contains(cause, message);
    }
}
