/*
 * Checks the camera's image effects, GlobalFinalEffect and AfterEffect, by the colours they leave
 * on screen. The constructor places the square and the camera; a test adds an effect to the
 * camera's owner, changes its settings and compares pixels. Colour settings are run from a table
 * of named looks, while bloom is measured just outside the square's edge.
 */
namespace Marchline.Render.Tests;

/// <summary>An unlit square, two units across, in the middle of a black picture.</summary>
public sealed class ImageEffectTests : IDisposable
{
    private static readonly Color Paint = new(0.75f, 0.5f, 0.25f);

    private readonly Studio studio = new();
    private readonly MeshRenderer square;

    public ImageEffectTests()
    {
        square = Studio.Place(Shape.Quad, Vector3.Zero, new(2), Studio.Unlit(Paint));
        studio.LookFrom(new(0, 0, -8));
    }

    /// <summary>
    /// Only the names go through the test data; the test finds the setting and the colour again in
    /// Expected, which is built anew at each access.
    /// </summary>
    public static TheoryData<string> Looks => [.. Expected.Keys];

    // The paint is (0.5625, 0.25, 0.0625) in linear light, and its luminance 0.303.
    private static Dictionary<string, (Action<GlobalFinalEffect> Set, Color Shown)> Expected =>
        new()
        {
            ["neutral"] = (_ => { }, Paint),
            ["filmic"] = (
                effect => effect.toneMap = GlobalFinalEffect.ToneMap.Hejl,
                new(0.751f, 0.584f, 0.279f)
            ),
            ["no filmic share"] = (
                effect => (effect.toneMap, effect.BlendTone) = (GlobalFinalEffect.ToneMap.Hejl, 0),
                Paint
            ),
            ["exposure"] = (effect => effect.Exposure = 0.25f, new(0.375f, 0.25f, 0.125f)),
            ["contrast"] = (effect => effect.Contrast = 1.5f, new(0.771f, 0.354f, 0)),
            ["grey"] = (effect => effect.Saturation = 0, new(0.55f, 0.55f, 0.55f)),
            ["tint"] = (effect => effect.TinyColor = new(0, 0, 1, 0.5f), Paint with { B = 0.75f }),
            ["lookup"] = (effect => effect.LUT = Negative(), new(0.25f, 0.5f, 0.75f)),
        };

    public void Dispose() => studio.Dispose();

    /// <summary>
    /// The effect works on linear light and the screen shows its square root. Exposure 0.25
    /// therefore halves the shown paint, and contrast 1.5 turns red into (0.5625 - 0.5) * 1.5 + 0.5
    /// = 0.594, shown as 0.771. The tint adds its colour times its alpha: blue becomes 0.0625 +
    /// 0.5, shown as 0.75.
    /// </summary>
    [Theory]
    [MemberData(nameof(Looks))]
    public void The_final_effect_changes_a_colour_by_its_settings(string look)
    {
        var (set, shown) = Expected[look];
        set(AddFinalEffect());
        studio.Expect((Vector3.Zero, shown));
    }

    [Fact]
    public void Without_its_shader_the_final_effect_passes_the_image_on()
    {
        // An exposure of 0 would blacken the picture if the effect still ran, so seeing the paint
        // proves that the image was passed on.
        var effect = AddFinalEffect();
        (effect.GlobalShaderFinal, effect.Exposure) = ("Missing", 0);
        studio.Engine.Step();
        Assert.Equal(["Can't find Shader for name:Hidden/GlobalEffect/Missing"], studio.Engine.Log.Errors);

        // Expect fails on any logged error, so the known one must go first; the frames it then
        // steps also show that the error isn't repeated.
        studio.Engine.Log.Clear();
        studio.Expect((Vector3.Zero, Paint));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Bloom_spreads_past_a_bright_edge_only_and_fades_with_distance(bool final)
    {
        square.Transform.Position = new(0, 2, 0);
        if (final)
            AddFinalEffect().Intensity = 3;
        else
            studio.Camera.Owner.Add<AfterEffect>().OnNotifyState("AfterEffect");
        square.Material = Studio.Unlit(new(0.5f, 0, 0));
        // The square's edge is at x = 1, so this point lies 0.15 outside it. A paint of 0.5 must
        // not bloom, whereas the paint of 3 below must.
        studio.Expect((new(1.15f, 2, 0), Color.Black));

        square.Material = Studio.Unlit(new(3, 0, 0));
        var picture = studio.Capture();
        var (beside, further) = (At(new(1.15f, 2, 0)), At(new(1.4f, 2, 0)));
        Assert.InRange(beside.R, 0.3f, 1);
        Assert.InRange(further.R, 0.02f, beside.R - 0.1f);
        Assert.Equal(0, beside.G);
        Assert.Equal(Color.Black, At(new(0, -3, 0)));

        Color At(Vector3 point)
        {
            var (x, y) = studio.PixelOf(point);
            return picture[x, y];
        }
    }

    /// <summary>
    /// A strip from white to black turns a shown 0.75 into 0.25.
    /// </summary>
    private static ImageTexture Negative() =>
        ImageTexture.From(new Picture(2, 1) { [0, 0] = Color.White, [1, 0] = Color.Black });

    /// <summary>
    /// The linear tone map leaves colours alone, so a look changes only what it sets afterwards.
    /// </summary>
    private GlobalFinalEffect AddFinalEffect() =>
        studio.Camera.Owner.Add<GlobalFinalEffect>(effect =>
            effect.toneMap = GlobalFinalEffect.ToneMap.Linear
        );
}
