namespace Marchline.Render.Tests;

public sealed class ParcelJobTests : JobFixture
{
    [Theory]
    [InlineData(1, 0, 10f)] // a node
    [InlineData(2, 1, null)] // a missing node
    [InlineData(0.5f, 0, 7.5f)] // along a row
    [InlineData(0, 0.25f, 8.75f)] // along a column
    [InlineData(1.5f, 1, 25f)] // along a row with one end missing
    [InlineData(0.5f, 0.5f, 15f)] // inside a cell
    [InlineData(0.5f, 1.5f, 22.5f)] // the far row is missing
    [InlineData(0.5f, 2.5f, 37.5f)] // the near row is missing
    [InlineData(0.5f, 3.5f, 37.5f)] // the far row is past the end
    [InlineData(0.5f, 4.5f, null)] // both rows are
    [InlineData(-0.1f, 0, null)]
    [InlineData(0, -0.1f, null)]
    [InlineData(3.1f, 0, null)]
    public void Grid_heights_blend_around_holes_whatever_marks_them(float x, float z, float? height)
    {
        foreach (var hole in (short[])[-100, -999])
        {
            var job = new MapParcelsSearchByPointsJob
            {
                uvArr = Of(new Vector2(x + 11, z + 22)),
                showBounds = new(0, 99, 0, 99),
                mask = 9,
                DATA_INDEX_WIDTH = 4,
                convertMat = Matrix4x4.CreateTranslation(-10, 0, -20),
                startPos = new(1, 2),
                selfDaisHeights = Of<short>(10, 20, 30, 40, 50, hole, hole, hole, hole, 70, 80, 90),
                widthSize = 3,
                heightScale = 0.5f,
                errorValue = hole,
                findHeights = Of(555f),
                findState = Filled<byte>(1),
            };
            Run(job, 1);

            AssertHolds(job.findHeights, height ?? 555);
            Assert.Equal(height is null ? 0 : 1, job.findState[0]);
        }
    }

    [Fact]
    public void Points_on_hexagons_within_the_bounds_keep_the_highest_parcel()
    {
        Vector3[] hexagon =
        [
            new(2, 0, 0),
            new(1, 0, 2),
            new(-1, 0, 2),
            new(-2, 0, 0),
            new(-1, 0, -2),
            new(1, 0, -2),
        ];
        var job = new MapParcelGetHeightsByPointsJob
        {
            showBounds = new(-5, 10, -5, 5),
            mask = 8,
            DATA_INDEX_WIDTH = 4,
            gridShapePointDatas = Of([
                .. hexagon,
                .. hexagon.Select(p => p with { X = p.X + 10 }),
                Vector3.Zero,
            ]),
            // In the first, just past its slanted edge, between the two, in the second, and there out of bounds.
            pointArr = Of<Vector3>(
                new(1.4f, 50, 1),
                new(1.6f, 50, 1),
                new(5, 50, 0),
                new(10, 50, 0),
                new(11, 50, 0)
            ),
            findState = Filled<byte>(5),
        };

        foreach (var height in (float[])[3, 7, 5])
            Run(job with { baseHeight = height }, 5);

        Assert.Equal([7, 50, 50, 7, 50], job.pointArr.Span.ToArray().Select(point => point.Y));
        AssertHolds<byte>(job.findState, 1, 0, 0, 1, 0);
    }
}
