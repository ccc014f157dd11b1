namespace Marchline.Render.Tests;

public sealed class GridJobTests : JobFixture
{
    private const float H = 0.70710677f;

    [Theory]
    [InlineData(0, 0, 0x0000_0000u)]
    [InlineData(H, H, 0x0001_0000u)]
    [InlineData(-0.05f * H, -0.05f * H, 0x0000_0000u)]
    [InlineData(-0.2f * H, -0.2f * H, 0xFFFF_0000u)]
    [InlineData(0, -2 * H, 0xFFFF_FFFFu)]
    [InlineData(10, 0, 0x0007_FFF9u)]
    public void A_point_moves_by_the_base_and_falls_into_its_cell(float x, float z, uint key)
    {
        var job = new MapLocalPosToWorldPosJob
        {
            LocalPos = Of(new Vector2(x - 1, z - 2)),
            BasePos = new(1, 50, 2),
            worldPos = Filled<Vector2>(1),
            worldMask = Filled<int>(1),
        };
        Run(job, 1);

        Assert.Equal(0, Vector2.Distance(new(x, z), job.worldPos[0]), 1e-6);
        AssertHolds(job.worldMask, (int)key);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Cells_become_diamonds_or_squares_with_a_surface_on_request(bool all)
    {
        var points = Of<Vector2>(new(0, 0), new(10, 20));
        var diamonds = new MapDrawGridJob
        {
            points = points,
            height = 3,
            isDrawAll = all,
            verts = Filled<Vector3>(8),
            uvs = Filled<Vector2>(8),
            triangles = Filled<int>(12),
        };
        var squares = new MapGridDrawJob
        {
            points = points,
            height = 3,
            isDrawAll = all,
            verts = Filled<Vector3>(8),
            uvs = Filled<Vector2>(8),
            triangles = Filled<int>(12),
        };
        Run(diamonds, 8);
        Run(squares, 8);

        Assert.Equal(
            [new(10, 3, 20 - H), new(10 + H, 3, 20), new(10 - H, 3, 20), new(10, 3, 20 + H)],
            diamonds.verts.Span[4..].ToArray()
        );
        Assert.Equal(
            [new(10, 3, 20), new(11, 3, 20), new(10, 3, 21), new(11, 3, 21)],
            squares.verts.Span[4..].ToArray()
        );
        Vector2[] corners = [new(0, 0), new(1, 0), new(0, 1), new(1, 1)];
        foreach (
            var (uvs, triangles) in new[]
            {
                (diamonds.uvs, diamonds.triangles),
                (squares.uvs, squares.triangles),
            }
        )
        {
            AssertHolds(uvs, all ? [.. corners, .. corners] : new Vector2[8]);
            AssertHolds(triangles, all ? [0, 2, 3, 0, 3, 1, 4, 6, 7, 4, 7, 5] : new int[12]);
        }
    }

    [Fact]
    public void Cells_are_coloured_as_occupied_level_steep_or_out_of_range()
    {
        var (red, green, grey) = (new Color(1, 0, 0), new Color(0, 1, 0), new Color(0.5f, 0.5f, 0.5f));
        var job = new MapDrawGridColorJob
        {
            realPos = Of<Vector2>(new(H, H), default, default, default),
            holdPos = Of(-5, 0x1_0000),
            showPosMask = Of(1, 1, 3, 2),
            inRangMask = Of(1, 3),
            realHeights = Of(5, 7, 2.9f, 99),
            topHeight = 5,
            maxHeightDiff = 2,
            redColor = red,
            greenColor = green,
            greyColor = grey,
            showPosColor = Filled<Color>(16),
            isMoveOk = Filled<bool>(4),
        };

        Run(job, 16);
        AssertHolds(
            job.showPosColor,
            [.. new[] { red, green, red, grey }.SelectMany(c => Enumerable.Repeat(c, 4))]
        );
        AssertHolds(job.isMoveOk, false, true, false, true);

        Run(job with { holdPos = default, inRangMask = default }, 16);
        Assert.Equal(16, job.showPosColor.Span.Count(grey));
    }

    [Fact]
    public void Border_cells_get_the_image_and_the_turn_of_their_direction_code()
    {
        const int Cells = 17;
        var job = new MapBuildDrawLineJob
        {
            mask = Filled(Cells, unchecked((int)0xFFFD_FFFF)),
            toward = Made(Cells, code => code),
            showIndex = Filled(Cells, 7),
            height = 2,
            verts = Filled<Vector3>(4 * Cells),
            uvs = Filled<Vector2>(4 * Cells),
            uvs2 = Filled(4 * Cells, new Vector2(8)),
            trangents = Filled(4 * Cells, new Vector4(8, 0, 8, 1)),
            triangles = Filled<int>(6 * Cells),
        };
        Run(job, 4 * Cells);

        var kept = (8, 8, 8, 8);
        (int Degrees, int Image, int X, int Z)[] byCode =
        [
            kept,
            kept,
            kept,
            (-90, 3, 0, 1),
            kept,
            (90, 7, 0, -1),
            (0, 3, 1, 0),
            (-90, 1, 0, 1),
            kept,
            (180, 3, -1, 0),
            (0, 7, 1, 0),
            (180, 1, -1, 0),
            (90, 3, 0, -1),
            (90, 1, 0, -1),
            (0, 1, 1, 0),
            (0, 0, 1, 0),
            kept,
        ];
        var byVertex = byCode.SelectMany(tile => Enumerable.Repeat(tile, 4)).ToList();
        AssertHolds(job.uvs2, [.. byVertex.Select(t => new Vector2(t.Degrees, t.Image))]);
        AssertHolds(job.trangents, [.. byVertex.Select(t => new Vector4(t.X, 0, t.Z, 1))]);
        Assert.Equal(
            [new(-3, 2, -1), new(-2, 2, -1), new(-3, 2, 0), new(-2, 2, 0)],
            job.verts.Span[..4].ToArray()
        );
        Assert.Equal([64, 66, 67, 64, 67, 65], job.triangles.Span[^6..].ToArray());
    }

    [Theory]
    [InlineData("2")]
    [InlineData("242")]
    [InlineData("2422")]
    [InlineData("25672")]
    [InlineData("256722")]
    [InlineData("2256722")]
    [InlineData("222567222")]
    [InlineData("2425672242")]
    [InlineData("224256722422")]
    public void A_straight_run_gets_its_pattern_of_images(string pattern)
    {
        var length = pattern.Length;

        // The runs cross zero, and each list has one more neighbour beyond its valid entries.
        var alongV = Made(length + 1, i => CellKey.Pack(9, i - 2));
        var alongU = Made(length + 1, i => CellKey.Pack(i - 2, 50));
        var job = new MapBuildDrawLineChangeJob
        {
            mask = Of([.. alongV.Span[..length], .. alongU.Span[..length], 0]),
            toward = Of([.. Enumerable.Repeat(5, length), .. Enumerable.Repeat(10, length), 3]),
            towardNorthSouth = alongV,
            NorthSouthCount = length,
            towardEastWest = alongU,
            EastWestCount = length,
            showImageIndex = Filled(2 * length + 1, 9),
        };
        Run(job, job.mask.Length);

        Assert.Equal($"{pattern}{pattern}0", string.Concat(job.showImageIndex.Span.ToArray()));
    }

    [Fact]
    public void Rectangles_are_found_by_their_edges_too()
    {
        var bounds = Of<Vector4>(
            new(0, 2, 4, 6),
            new(3, 5, 4, 6),
            new(0, 1, 4, 6),
            new(0, 9, 7, 8),
            new(0, 9, 0, 4)
        );
        var finds = Filled<bool>(5);

        Run(
            new MapFindGameByBoundsJob
            {
                bounds = bounds,
                section = new(2, 3, 5, 7),
                finds = finds,
            },
            5
        );
        AssertHolds(finds, true, true, false, true, false);
        Run(
            new MapFindGameByPointJob
            {
                bounds = bounds,
                pos = new(2, 99, 4),
                finds = finds,
            },
            5
        );
        AssertHolds(finds, true, false, false, false, true);
    }
}
