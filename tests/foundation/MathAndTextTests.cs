/*
 * Pins exact results of the vector, curve, hex and byte-scrambling helpers, calling each directly
 * without starting an engine.
 */
namespace Core.Tests;

public sealed class MathAndTextTests
{
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(1, 1, 45)]
    [InlineData(1, 0, 90)]
    [InlineData(1, -1, 135)]
    [InlineData(0, -1, 180)]
    [InlineData(-1, -1, -135)]
    [InlineData(-1, 0, -90)]
    public void A_heading_turns_from_z_towards_x(float x, float z, float degrees) =>
        Assert.Equal(degrees, MathUtil.GetAngle(Vector3f.Zero, new(x, 5, z)), 4);

    [Fact]
    public void Vectors_compare_loosely_by_operator_and_exactly_by_Equals()
    {
        var tiny = new Vector3f(1e-6f, 0, 0);
        Assert.Equal((true, false), (tiny == Vector3f.Zero, tiny.Equals(Vector3f.Zero)));
        // Negative zero adds nothing, leaving the bits of 1f. On the next line NaN hashes to
        // 0x7F800000 and, as z, enters shifted right by two.
        Assert.Equal(0x3F800000, new Vector3f(1, -0f, 0).GetHashCode());
        Assert.Equal(0x7F800000 >> 2, new Vector3f(0, 0, float.NaN).GetHashCode());
        // Lerp clamps 1.5 to 1. An unclamped 1.5e-6 would fail here, as Assert.Equal uses the
        // exact Equals.
        Assert.Equal(tiny, Vector3f.Lerp(Vector3f.Zero, tiny, 1.5f));
    }

    [Fact]
    public void Curves_weigh_their_points()
    {
        Vector3f x = new(8, 0, 0),
            y = new(0, 8, 0),
            z = new(0, 0, 8);
        // At 0.5 three points weigh 1/4, 1/2, 1/4 and four weigh 1/8, 3/8, 3/8, 1/8, so x, used at
        // both ends, gives 1 + 1.
        Assert.Equal(new Vector3f(2, 4, 2), new Bezier(x, y, z).Calculate(0.5f));
        Assert.Equal(new Vector3f(2, 3, 3), new Bezier(x, y, z, x).Calculate(0.5f));
    }

    [Fact]
    public void Hex_text_goes_both_ways()
    {
        Assert.Equal("0A FF ", StringUtil.ToHexString([0x0A, 0xFF]));
        Assert.Equal([0x0A, 0xFF], StringUtil.FromHexString(" a  FF "));
        // Hex 100 is 256, one more than a byte holds.
        Assert.Throws<OverflowException>(() => StringUtil.FromHexString("100"));
        Assert.Throws<FormatException>(() => StringUtil.FromHexString("0x1"));
    }

    [Fact]
    public void Scrambling_is_undone_in_pieces()
    {
        var bytes = new byte[600];
        Encryption.Shift(bytes, 0, 600, 250);
        Assert.DoesNotContain((byte)0, bytes);

        // A second pass restores the zeros. The last argument must advance with the offset, so the
        // piece starting at 300 passes 250 + 300.
        Encryption.Shift(bytes, 0, 300, 250);
        Encryption.Shift(bytes, 300, 300, 550);
        Assert.Equal(new byte[600], bytes);
    }
}
