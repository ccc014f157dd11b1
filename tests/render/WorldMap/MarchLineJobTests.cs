namespace Marchline.Render.Tests;

public sealed class MarchLineJobTests : JobFixture
{
    private static readonly Color Tint = new(0.1f, 0.2f, 0.3f, 0.9f);

    private readonly JobArray<Vector3> vertices;
    private readonly JobArray<Vector4> tangents;
    private readonly JobArray<Color> colors;
    private readonly JobArray<Vector2> uvs;
    private readonly JobArray<int> triangles;

    /// <summary>A mesh of four points whose elements are numbered from 1.</summary>
    public MarchLineJobTests()
    {
        vertices = Made(8, i => new Vector3(i + 1));
        tangents = Made(8, i => new Vector4(i + 1));
        colors = Made(8, i => new Color(i + 1, i + 1, i + 1, i + 1));
        uvs = Made(8, i => new Vector2(i + 1));
        triangles = Made(18, i => i + 1);
    }

    [Fact]
    public void A_line_fills_its_own_stretch_of_the_ribbon_and_measures_its_longer_edges()
    {
        var uv = new MapMarchLineCalculateUVJob
        {
            vertices = vertices,
            startIndex = 1,
            STEP = 2,
            uvValues = Filled(3, 9f),
        };
        Jobs.Schedule(uv, 3, Jobs.Schedule(Line(new(0, 0, 0), new(0, 0, 4), new(3, 0, 4)), 3)).Wait();

        AssertHolds(
            vertices,
            new(1),
            new(2),
            new(5, 0, 0),
            new(-5, 0, 0),
            new(4, 0, 1),
            new(-4, 0, 7),
            new(3, 0, -1),
            new(3, 0, 9)
        );
        AssertHolds(triangles, 1, 2, 3, 4, 5, 6, 2, 3, 4, 5, 4, 3, 4, 5, 6, 7, 6, 5);
        AssertHolds(uv.uvValues, 0, MathF.Sqrt(50) / 2, MathF.Sqrt(53) / 2);
        Assert.Equal(6, tangents.Span.Count(new Vector4(0.5f, 0, 0, 0)));
        Assert.Equal(6, colors.Span.Count(Tint));
    }

    [Fact]
    public void Ends_fade_with_distance_and_a_repeated_point_has_no_width()
    {
        var line = Line(new(0, 0, 0), new(0, 0, 12), new(0, 0, 12)) with
        {
            startFadeLen = 20,
            endPos = new(0, 0, 12),
            endFadeLen = 4,
        };

        Run(line with { sfade = true }, 3);
        Assert.Equal([0.25f, 0.25f, 0.65f, 0.65f, 0.6f, 0.6f], Alphas());
        Run(line with { efade = true }, 3);
        Assert.Equal([0.9f, 0.9f, 0.9f, 0.9f, 0, 0], Alphas());
        Run(line with { sfade = true, efade = true }, 3);
        Assert.Equal([0.25f, 0.25f, 0.65f, 0.65f, 0, 0], Alphas());
        Assert.Equal(2, vertices.Span.Count(line.endPos));

        IEnumerable<float> Alphas() => colors.Span[2..].ToArray().Select(color => color.A);
    }

    [Fact]
    public void Removing_the_first_point_shifts_renumbers_and_zeroes_the_rest()
    {
        var move = new MapMarchLineDataMoveJob
        {
            srcIndex = 2,
            length = 6,
            tsrcIndex = 6,
            tlength = 12,
            vertices = vertices,
            tangents = tangents,
            colors = colors,
            uvs = uvs,
            triangles = triangles,
        };
        var renumber = new MapMarchLineTriangleResetJob
        {
            changeStartOffset = 1,
            zeroOffset = 12,
            gap = 9,
            triangles = triangles,
        };
        var reset = new MapMarchLineVerticeResetJob
        {
            offset = 6,
            vertices = vertices,
            tangents = tangents,
            colors = colors,
            uvs = uvs,
        };

        var moved = Jobs.Schedule(move);
        Jobs.Join(Jobs.Schedule(renumber, 18, moved), Jobs.Schedule(reset, 8, moved)).Wait();
        AssertNumbers(3, 4, 5, 6, 7, 8, 0, 0);
        AssertHolds(triangles, [7, 0, 0, 1, 2, 3, 4, 5, 6, 7, 8, 9, .. new int[6]]);

        Jobs.Schedule(move with { srcIndex = 0, dstIndex = 2, tsrcIndex = 24, tlength = 0 }).Wait();
        AssertNumbers(3, 4, 3, 4, 5, 6, 7, 8);
    }

    [Fact]
    public void Clearing_erasing_and_recolouring_keep_to_their_ranges()
    {
        Run(
            new MapMarchLineClearJob
            {
                vertices = vertices,
                tangents = tangents,
                colors = colors,
                uvs = uvs,
                triangles = triangles,
            },
            4
        );
        AssertNumbers(0, 0, 0, 0, 5, 6, 7, 8);

        Run(new MapMarchLineEraseTailJob { triangles = triangles.Slice(12, 6) }, 6);
        AssertHolds(triangles, [.. new int[6], 7, 8, 9, 10, 11, 12, .. new int[6]]);

        Run(new MapMarchLineSetColorJob { color = Tint, colors = colors.Slice(4, 2) }, 2);
        Assert.Equal([default, Tint, Tint, new(7, 7, 7, 7)], colors.Span[3..7].ToArray());
    }

    private MapMarchLineCalculateMeshJob Line(params Vector3[] points) =>
        new()
        {
            points = Of(points),
            pointCount = points.Length,
            startIndex = 1,
            color = Tint,
            speed = 0.5f,
            WIDTH = 5,
            vertices = vertices,
            tangents = tangents,
            colors = colors,
            triangles = triangles,
        };

    private void AssertNumbers(params int[] numbers)
    {
        AssertHolds(vertices, [.. numbers.Select(n => new Vector3(n))]);
        AssertHolds(tangents, [.. numbers.Select(n => new Vector4(n))]);
        AssertHolds(colors, [.. numbers.Select(n => new Color(n, n, n, n))]);
        AssertHolds(uvs, [.. numbers.Select(n => new Vector2(n))]);
    }
}
