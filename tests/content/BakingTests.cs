/*
 * Feeds small JSON sources through the content importer and checks what the engine gets back. The
 * shared clip Lift raises "Arm" from 1 to 4 in half a second. One test installs it loose and plays
 * it on a template, another bakes it with a model into a bundle holding a mesh and a texture of
 * transforms, and the last feeds in faulty files, which must fail during import. xUnit builds a
 * new instance for each case, so the engine and its content are not shared.
 */
using System.Numerics;
using System.Runtime.InteropServices;

namespace Marchline.Content.Tests;

public sealed class BakingTests : IDisposable
{
    private const string Lift = """
        {
          "length": 0.5,
          "tracks": [{ "path": "Arm", "position": [{ "time": 0, "value": [0, 1, 0] }, { "time": 0.5, "value": [0, 4, 0] }] }],
          "events": [{ "time": 0.25, "method": "PlaySound", "text": "Creak.Audio/Creak", "number": 2 }]
        }
        """;

    private readonly TestEngine engine = new();

    public void Dispose() => engine.Dispose();

    [Fact]
    public void A_clip_is_named_after_its_file_and_plays_on_a_template()
    {
        const string crane = """
            {
              "components": [{ "type": "ClipPlayer", "Clips": ["asset:Lift"], "StartWith": "Lift" }],
              "children": [{ "name": "Arm" }]
            }
            """;
        engine.Import(("Lift.clip.json", Lift), ("Crane.template.json", crane)).Install(useBundles: false);

        var player = BuiltInResources.Load<Template>("Crane")!.Instantiate().Get<ClipPlayer>()!;
        engine.Step(1, 0.125);

        // One step of 0.125 s is a quarter of the clip: 1 + 3 * 0.25 = 1.75.
        Assert.Equal(1.75f, player.Transform.Children[0].Position.Y);
        Assert.Equal(2, Assert.Single(player.Playing!.Events).Number);
    }

    [Fact]
    public void A_baked_unit_has_a_row_for_each_frame_and_bounds_around_all()
    {
        const string crane = """
            {
              "shader": "Zorpa/Unlit",
              "model": {
                "position": [5, 0, 0], "mesh": { "shapes": [{ "shape": "quad" }] },
                "children": [{ "name": "Arm", "mesh": { "shapes": [{ "shape": "box" }] } }]
              },
              "clips": { "rest": { "length": 0.1 }, "lift": "Lift.clip.json" }
            }
            """;
        var release = engine.Import(("Lift.clip.json", Lift), ("Crane.baked.json", crane)).Build();

        var bundle = release.LoadBundle("crane.bytes");
        var (mesh, frames) = (bundle.Load<Mesh>("Crane.Mesh")!, bundle.Load<ImageTexture>("Crane.Frames")!);

        // Two frames at rest, 4 for the first clip and 16 for the second; a third into that, the arm is 2 up.
        Assert.Equal((6, 22), (frames.Width, frames.Height));
        // A part takes three texels per row, the upper rows of its matrix with the translation in
        // W. Row 11 is step 5 of 15 in the second clip, which begins at row 6; adding 3 skips the
        // root's texels. The arm's X of 5 comes from its parent.
        Assert.Equal(
            [new(1, 0, 0, 5), new(0, 1, 0, 2), new Vector4(0, 0, 1, 0)],
            MemoryMarshal.Cast<byte, Vector4>(frames.Texels).Slice(11 * 6 + 3, 3).ToArray()
        );
        // The box reaches 4 + 0.5 at the top of the lift, and the root's offset centres both
        // shapes on X = 5.
        Assert.Equal(new Bounds(new Vector3(4.5f, -0.5f, -0.5f), new Vector3(5.5f, 4.5f, 0.5f)), mesh.Bounds);
        // The second UV set carries the part number: vertex 3 is the quad's last, and index 6 the
        // first after its two triangles.
        Assert.Equal((0, 1), (mesh.GetUvs(1)[3].X, mesh.GetUvs(1)[mesh.Indexes[6]].X));
    }

    [Theory]
    [InlineData("A.clip.json", """{ "length": 0 }""", "AnimationClip.length")]
    [InlineData("A.probes.json", "{}", "neither")]
    [InlineData("A.probes.json", """{ "grid": { "counts": [2, 2] } }""", "three numbers")]
    [InlineData("A.baked.json", """{ "model": { "mesh": {} } }""", "\"shader\"")]
    [InlineData("A.baked.json", """{ "shader": "S" }""", "\"mesh\"")]
    [InlineData(
        "A.baked.json",
        """{ "shader": "S", "model": { "mesh": {} }, "clips": { "c": { "tracks": [{ "path": "Leg" }] } } }""",
        "\"Leg\""
    )]
    public void A_mistake_stops_the_build(string file, string text, string complaint) =>
        Assert.Contains(
            complaint,
            Assert.Throws<ContentException>(() => engine.Import((file, text))).Message
        );
}
