namespace Marchline.Render.Tests;

public sealed class TroopJobTests : JobFixture
{
    [Theory]
    [InlineData(0, 4, 10, 20)]
    [InlineData(4, 4, 14, 12)]
    [InlineData(8, 4, 18, 4)]
    [InlineData(0, 0, 14, 12)]
    [InlineData(3, 0, 14, 12)]
    public void A_troop_stands_where_its_time_has_brought_it(float elapsed, float needed, float x, float z)
    {
        var troop = new SceneObject("Troop").Transform;
        var troops = new TransformBatch();
        troops.Add(troop);
        var march = new MapTroopsComputePosJob
        {
            posArr = Of(new Vector4(10, 20, 14, 12)),
            nowOverrTime = elapsed,
            needTime = needed,
            currentPos = Of(Vector3.One),
        };

        Jobs.Schedule(new MapTroopsMoveJob { posArr = march.currentPos }, troops, Jobs.Schedule(march, 1))
            .Wait();

        Assert.Equal(new Vector3(x, 0, z), troop.Position);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(0, 2, 0)]
    [InlineData(1, 1, 45)]
    [InlineData(3, 0, 90)]
    [InlineData(1, -1, 135)]
    [InlineData(0, -5, 180)]
    [InlineData(-1, -1, -135)]
    [InlineData(-3, 0, -90)]
    [InlineData(-1, 1, -45)]
    public void The_heading_turns_from_z_to_x_and_leaves_the_offset_behind(float dx, float dz, float degrees)
    {
        var (a, b) = (new Vector3(1, 0, 2), new Vector3(1 + dx, 5, 2 + dz));

        Assert.Equal(degrees, MapTroopsMoveJob.GetAngle(ref a, ref b), 1e-4);
        Assert.Equal(new Vector3(dx, 5, dz), b);
    }
}
