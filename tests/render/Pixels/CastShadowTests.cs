namespace Marchline.Render.Tests;

/// <summary>A cube floats four units above a white floor, under lights that stand 45 degrees high.</summary>
public sealed class CastShadowTests : IDisposable
{
    // The square root of the cosine of 45 degrees.
    private const float Lit = 0.841f;

    private static readonly Color Sunlit = new(Lit, Lit, Lit);
    private static readonly Vector3 West = new(-1000, 1000, 0);

    private readonly Studio studio = new();
    private readonly MeshRenderer cube;

    public CastShadowTests()
    {
        var floor = Studio.Place(Shape.Plane, Vector3.Zero, new(40), Studio.Matt(Color.White));
        cube = Studio.Place(Shape.Box, new(0, 4, 0), Vector3.One, Studio.Matt(Color.White));
        studio.Lighting.AddLightingRenders([floor, cube]);
        studio.LookFrom(new(0, 10, -0.01f));
    }

    public void Dispose() => studio.Dispose();

    [Theory]
    [InlineData(0)]
    [InlineData(-20)]
    [InlineData(5)]
    public void The_shadow_falls_away_from_the_light_whatever_the_near_plane(float near)
    {
        var sun = Studio.Light(LightKey.MainLight, West, Color.White);
        studio.Engine.Step();
        sun.lightingShadow!.DepthNearOffset = near;
        studio.Expect((new(4, 0, 0), Color.Black), (new(-4, 0, 0), Sunlit));

        sun.lightingShadow.maxShadowIntensity = 0.75f;
        studio.Expect((new(4, 0, 0), new(Lit / 2, Lit / 2, Lit / 2)));

        sun.EnableShadow = false;
        studio.Expect((new(4, 0, 0), Sunlit));
    }

    [Fact]
    public void Each_of_three_shadows_takes_away_its_own_light()
    {
        Studio.Light(LightKey.MainLight, West, new(1, 0, 0));
        Studio.Light(LightKey.RightLight, new(1000, 1000, 0), new(0, 1, 0));
        Studio.Light(LightKey.LeftLight, new(0, 1000, -1000), new(0, 0, 1));

        studio.Expect(
            (new(4, 0, 0), new(0, Lit, Lit)),
            (new(-4, 0, 0), new(Lit, 0, Lit)),
            (new(0, 0, 4), new(Lit, Lit, 0))
        );
    }

    [Fact]
    public void The_other_shadows_stay_when_an_earlier_light_stops_casting()
    {
        var main = Studio.Light(LightKey.MainLight, West, new(1, 0, 0));
        var right = Studio.Light(LightKey.RightLight, new(1000, 1000, 0), new(0, 1, 0));
        Studio.Light(LightKey.LeftLight, new(0, 1000, -1000), new(0, 0, 1));
        studio.Engine.Step(2);

        main.EnableShadow = false;
        studio.Expect(
            (new(4, 0, 0), Sunlit),
            (new(-4, 0, 0), new(Lit, 0, Lit)),
            (new(0, 0, 4), new(Lit, Lit, 0))
        );
        right.lightingShadow!.Enabled = false;
        studio.Expect((new(-4, 0, 0), Sunlit), (new(0, 0, 4), new(Lit, Lit, 0)));
    }

    // From the west the map's texels line up with the pixels, whose centres then fall on texel centres; turned by
    // 20 degrees, the light stands as high and lights the floor as brightly, and the centres fall anywhere.
    [Theory]
    [InlineData(-1000, 0)]
    [InlineData(-940, 342)]
    public void Only_soft_shadows_have_a_half_lit_edge(float x, float z)
    {
        Studio.Light(LightKey.MainLight, new(x, 1000, z), Color.White);
        Assert.InRange(HalfLitPixels(), 30, 400);

        studio.Lighting.shadowsType = ShadowsType.NONE;
        Assert.Equal(0, HalfLitPixels());
    }

    // Turned by 45 degrees, the cube casts a hexagon whose four slanting edges run along the map's diagonals, one in
    // each quarter of the picture about the shadow's middle. Each quarter then holds some 350 half-lit pixels, where a
    // hard edge would leave none. A filter wider along one diagonal than the other fades two of the edges over half as
    // many pixels again; one mirrored alike in both fades all four over as many, give or take the staircase of the
    // map's texels, and the bound on their spread lies halfway between.
    [Fact]
    public void A_soft_edge_fades_as_wide_along_either_diagonal()
    {
        cube.Transform.Rotation = Rotations.FromAngles(0, 45, 0);
        Studio.Light(LightKey.MainLight, West, Color.White);
        var middle = new Vector3(4, 0, 0);
        studio.LookFrom(middle + new Vector3(0, 3, -0.001f), middle);

        var picture = studio.Capture();
        var (x, y) = studio.PixelOf(middle);
        var (width, height) = (picture.Width - x, picture.Height - y);
        int[] quarters =
        [
            HalfLitPixels(picture, 0, 0, x, y),
            HalfLitPixels(picture, x, 0, width, y),
            HalfLitPixels(picture, 0, y, x, height),
            HalfLitPixels(picture, x, y, width, height),
        ];
        Assert.True(
            quarters.Min() >= 100 && quarters.Max() <= 1.25 * quarters.Min(),
            $"Half-lit pixels by quarter: {string.Join(", ", quarters)}"
        );
    }

    [Theory]
    [InlineData(1000, 1, 0.999f)]
    [InlineData(1000, 1000, 0.757f)]
    [InlineData(200, 1000, 0.374f)]
    public void A_bare_floor_does_not_shade_itself(float height, float aside, float display)
    {
        cube.Enabled = false;
        studio.Lighting.mainLightType = MainLightType.DirectionLight;
        Studio.Light(LightKey.MainLight, new(aside, height, aside), Color.White);

        var picture = studio.Capture();
        Assert.Equal(picture.Width * picture.Height, picture.Count(new(display, display, display)));
    }

    [Fact]
    public void A_half_float_map_gives_the_same_shadow_as_a_depth_texture()
    {
        var sun = Studio.Light(LightKey.MainLight, West, Color.White);
        studio.Lighting.AddLightingRenders([cube]);
        studio.Engine.Step();
        studio.Lighting._shadowTextureFormat = TextureFormat.RedHalf;

        // The map is empty beside the cube's slanting outline, and ends a little further out.
        cube.Transform.Rotation = Rotations.FromAngles(0, 45, 0);
        studio.Expect((new(4, 0, 0), Color.Black), (new(5, 0, 0.6f), Sunlit), (new(8, 0, 3), Sunlit));
        Assert.Equal(TextureFormat.RedHalf, sun.lightingShadow!.ShadowTarget!.Format);
    }

    private int HalfLitPixels() => HalfLitPixels(studio.Capture());

    private static int HalfLitPixels(Picture picture) =>
        picture.Width * picture.Height - picture.Count(Sunlit) - picture.Count(Color.Black);

    private static int HalfLitPixels(Picture picture, int left, int top, int width, int height)
    {
        var part = new Picture(width, height);
        for (var y = 0; y < height; y++)
            picture.Row(top + y).Slice(left * 4, width * 4).CopyTo(part.Row(y));
        return HalfLitPixels(part);
    }
}
