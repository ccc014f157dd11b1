/*
 * Moves a baked light probe piece from one side of a box to the other and checks that the lit face
 * changes with it.
 */
namespace Marchline.Render.Tests;

public sealed class ProbePixelTests
{
    [Fact]
    public void Moving_a_piece_moves_its_light_from_one_side_of_a_thing_to_the_other()
    {
        // The counts put a probe every 2 units, so the origin falls on a probe whether the piece
        // stands at -2 or 2.
        const string lantern = """
            {
              "grid": { "from": [-6, -2, -2], "to": [6, 2, 2], "counts": [7, 3, 3] },
              "lamps": [{ "color": "#00FF00", "intensity": 4, "range": 4 }]
            }
            """;
        using var studio = new Studio();
        var asset = studio
            .Engine.Import(("Lantern.probes.json", lantern))
            .Build()
            .LoadBundle("lantern.bytes")
            .Load<LightProbeAsset>("Lantern");
        var box = Studio.Place(Shape.Box, Vector3.Zero, Vector3.One, Studio.Matt(Color.White));
        // Turned by 45 degrees, the box shows the camera two faces, one towards either side, with
        // centres about 0.35 from the axis.
        box.Transform.Rotation = Rotations.FromAngles(0, 45, 0);
        studio.LookFrom(new Vector3(0, 0, -3));
        new SceneObject("Probes").Add<LightProbeManager>();
        var piece = new SceneObject("Lantern").Add<LightProbe>(made => made.ProbeAsset = asset);

        foreach (var side in new[] { -1, 1 })
        {
            piece.Transform.Position = new Vector3(2 * side, 0, 0);
            // Multiplying by the side makes one test serve both directions. Waiting for it keeps
            // the second round from capturing light left by the first.
            studio.Engine.StepUntil(() => SceneProbes.LightAt(Vector3.Zero).Green.X * side > 0.4f);

            // At 45 degrees to a light of strength 1, a face gets 0.25 + 0.5 cos 45°, and shows the root of that.
            studio.Expect(
                (new Vector3(0.35f * side, 0, -0.35f), new Color(0, 0.777f, 0)),
                (new Vector3(-0.35f * side, 0, -0.35f), Color.Black)
            );
        }
    }
}
