/*
 * Renders a unit whose animation is baked into a bundle and checks its pose, its camp colour and
 * its shadow by single pixels. The constructor imports a model with two clips, builds it together
 * with the sample shaders, and instantiates the resulting template. The tests then play a clip,
 * advance time and look for the flag where the clip should have carried it.
 */
namespace Marchline.Render.Tests;

public sealed class BakedUnitPixelTests : IDisposable
{
    // A white post at the origin, and a flag in the camp's colour that slides from x = -3 to x = 3.
    private const string Source = """
        {
          "shader": "asset:Shaders/BakedUnit",
          "values": { "_Specular": 0, "_Rim": 0 },
          "model": {
            "mesh": { "shapes": [{ "shape": "box" }] },
            "children": [
              { "name": "Flag", "position": [0, 2, 0], "mesh": { "shapes": [{ "shape": "box", "color": "#FFFFFF00" }] } }
            ]
          },
          "clips": { "once": "Slide.clip.json", "again": "Loop.clip.json" }
        }
        """;

    /// <summary>
    /// Both clips share this track, so they differ only in whether they loop.
    /// </summary>
    private const string Tracks = """
        "tracks": [{ "path": "Flag", "position": [{ "time": 0, "value": [-3, 2, 0] }, { "time": 1, "value": [3, 2, 0] }] }]
        """;

    private static readonly Color Red = new(1, 0, 0);

    private readonly Studio studio = new();
    private readonly SkinnedAnimation unit;

    public BakedUnitPixelTests()
    {
        var own = studio.Engine.Import(
            ("Unit.baked.json", Source),
            ("Slide.clip.json", $$"""{ {{Tracks}} }"""),
            ("Loop.clip.json", $$"""{ "loops": true, {{Tracks}} }""")
        );
        var bundle = SampleShaders.Source.With(own.Items).Build().LoadBundle("unit.bytes");
        unit = bundle.Load<Template>("Unit")!.Instantiate().Get<SkinnedAnimation>()!;
        unit.CampColor = Red;
        studio.Lighting.mainLightType = MainLightType.DirectionLight;
    }

    public void Dispose() => studio.Dispose();

    /// <summary>
    /// After 5.2 seconds "once" holds its end at 3, while "again" is 0.2 into a new round. An
    /// unknown clip leaves the flag at its modelled place, x = 0.
    /// </summary>
    [Theory]
    [InlineData("once", 0, -3)]
    [InlineData("once", 0.7, 1.5f)]
    [InlineData("once", 5.2, 3)]
    [InlineData("again", 5.2, -1.5f)]
    [InlineData("unknown", 0.7, 0)]
    public void The_pose_changes_with_time(string clip, double seconds, float flagX)
    {
        Studio.Light(LightKey.MainLight, new Vector3(0, 0, -100), Color.White).EnableShadow = false;
        studio.LookFrom(new Vector3(0, 0, -8));

        unit.Play(clip);
        studio.Engine.Step(1, seconds);

        // The flag is one unit wide, so the point need only fall inside it: a straight slide is at
        // -3 + 6 * 0.7 = 1.2 after 0.7 seconds and covers 0.7 to 1.7, which holds 1.5. The black
        // points 1.2 to either side catch a flag that is elsewhere or smeared.
        var flag = new Vector3(flagX, 2, -0.5f);
        studio.Expect(
            (new Vector3(0, 0, -0.5f), Color.White),
            (flag, Red),
            (flag + Vector3.UnitX * 1.2f, Color.Black),
            (flag - Vector3.UnitX * 1.2f, Color.Black)
        );
    }

    [Fact]
    public void The_shadow_follows_the_pose()
    {
        Studio.Light(LightKey.MainLight, new Vector3(0, 100, 0.01f), Color.White);
        var floor = Studio.Place(Shape.Plane, -Vector3.UnitY, new Vector3(12), Studio.Matt(Color.White));
        studio.Lighting.AddLightingRenders([floor, unit.MeshRenderers![0]]);
        studio.LookFrom(new Vector3(0, 6, -9));

        // Starting at 1 puts the flag at its end, so a shadow that kept the first pose would
        // darken the left point instead of the right.
        unit.Play("once", 1);
        var picture = studio.Capture();

        var (left, right) = (studio.PixelOf(new Vector3(-3, -1, 0)), studio.PixelOf(new Vector3(3, -1, 0)));
        picture.Expect(left.X, left.Y, Color.White);
        Assert.InRange(picture[right.X, right.Y].R, 0, 0.75f);
    }
}
