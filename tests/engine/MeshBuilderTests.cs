using System.Numerics;

namespace Zorpa.Tests;

public sealed class MeshBuilderTests
{
    public static TheoryData<string, int> Shapes =>
        new()
        {
            // Eight columns of four rows; the rows at the poles keep one triangle of each two.
            { "sphere", 8 * 4 * 2 - 2 * 8 },
            { "cone", 8 + 8 },
            { "cylinder", 8 + 8 * 2 + 8 },
            { "box", 6 * 2 },
            { "profile closed at both ends", 4 + 4 * 2 + 4 },
        };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_shape_has_no_triangle_with_two_corners_in_one_place(string shape, int triangles)
    {
        using var engine = new TestEngine();
        var builder = new MeshBuilder();
        _ = shape switch
        {
            "sphere" => builder.Add(Shape.Sphere, Matrix4x4.Identity, segments: 8),
            "cone" => builder.Add(Shape.Cone, Matrix4x4.Identity, segments: 8),
            "cylinder" => builder.Add(Shape.Cylinder, Matrix4x4.Identity, segments: 8),
            "box" => builder.Add(Shape.Box, Matrix4x4.CreateScale(2, 3, 4)),
            _ => builder.AddTurned(
                [new(0, 0), new(1, 0), new(1, 1), new(0, 1)],
                Matrix4x4.Identity,
                segments: 4
            ),
        };
        var mesh = builder.Build();

        var positions = mesh.Positions;
        var indexes = mesh.Indexes;
        Assert.Equal(triangles, indexes.Length / 3);
        for (var i = 0; i < indexes.Length; i += 3)
        {
            var (a, b, c) = (positions[indexes[i]], positions[indexes[i + 1]], positions[indexes[i + 2]]);
            Assert.True(Vector3.Cross(b - a, c - a).Length() > 1e-6f, $"triangle {i / 3} covers nothing");
        }
    }
}
