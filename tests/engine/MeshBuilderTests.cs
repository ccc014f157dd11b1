/*
 * Checks the meshes that MeshBuilder makes from basic shapes and turned profiles, and what
 * LeaveOutEnclosed removes where shapes overlap. The first class counts triangles and measures
 * that none has collapsed. The second places a sphere inside, across and beyond a box, and then
 * compares a crowd of shapes before and after pruning. That comparison shoots rays from outside at
 * both meshes and expects FirstHit to give the same distance, since only hidden faces may go.
 */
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
            // Corners are compared by position, since two different indexes may point to vertices
            // in the same place.
            var (a, b, c) = (positions[indexes[i]], positions[indexes[i + 1]], positions[indexes[i + 2]]);
            // The cross product's length is twice the triangle's area, so this also catches three
            // separate corners on one line.
            Assert.True(Vector3.Cross(b - a, c - a).Length() > 1e-6f, $"triangle {i / 3} covers nothing");
        }
    }
}

public sealed class EnclosedFaceTests
{
    private static readonly Matrix4x4 Inside = Matrix4x4.CreateScale(0.5f);
    /// <summary>
    /// With row vectors the left matrix applies first: the sphere is shrunk, then moved 0.5 along
    /// x. In the other order the offset would shrink to 0.3.
    /// </summary>
    private static readonly Matrix4x4 Straddling =
        Matrix4x4.CreateScale(0.6f) * Matrix4x4.CreateTranslation(0.5f, 0, 0);
    private static readonly Matrix4x4 Beyond = Matrix4x4.CreateTranslation(3, 0, 0);

    public static TheoryData<string, int> Placements =>
        new()
        {
            { nameof(Inside), 0 },
            // Only the middle of the inner half goes: its poles and its edge columns lie on the box's face.
            { nameof(Straddling), 40 },
            { nameof(Beyond), 48 },
        };

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_sphere_loses_what_a_box_encloses_of_it(string placement, int sphereTriangles)
    {
        using var engine = new TestEngine();
        var sphere = placement switch
        {
            nameof(Inside) => Inside,
            nameof(Straddling) => Straddling,
            _ => Beyond,
        };
        var mesh = new MeshBuilder()
            .Add(Shape.Box, Matrix4x4.Identity)
            .Add(Shape.Sphere, sphere, segments: 8)
            .LeaveOutEnclosed()
            .Build();

        // The 12 are the box's own triangles, which stay in all three placements.
        Assert.Equal(12 + sphereTriangles, mesh.Indexes.Length / 3);
        // Vertices that only removed triangles used must be gone too, so the distinct indexes are
        // as many as the vertices.
        var used = mesh.Indexes.ToArray().Distinct().Count();
        Assert.Equal(mesh.VertexCount, used);
    }

    [Fact]
    public void A_face_that_lies_on_another_shape_stays()
    {
        using var engine = new TestEngine();
        var mesh = new MeshBuilder()
            .Add(Shape.Box, Matrix4x4.Identity)
            .Add(Shape.Box, Matrix4x4.Identity)
            .LeaveOutEnclosed()
            .Build();

        // Both boxes keep their 12 triangles. If a face lying on another shape counted as
        // enclosed, each box would remove the other's and nothing would be left to see.
        Assert.Equal(24, mesh.Indexes.Length / 3);
    }

    [Fact]
    public void Overlapping_shapes_look_the_same_from_every_side()
    {
        using var engine = new TestEngine();
        // Makes a fresh builder at each call, so pruning one mesh cannot touch the other.
        MeshBuilder Crowd() =>
            new MeshBuilder()
                .Add(Shape.Sphere, Matrix4x4.CreateScale(2, 1.4f, 2), segments: 10)
                .Add(
                    Shape.Sphere,
                    Matrix4x4.CreateScale(0.8f) * Matrix4x4.CreateTranslation(0.8f, 0.2f, 0),
                    segments: 10
                )
                .Add(Shape.Box, Matrix4x4.CreateScale(0.8f) * Matrix4x4.CreateTranslation(-0.6f, 0.1f, 0.3f))
                .Add(Shape.Cylinder, Matrix4x4.CreateScale(0.3f, 2.5f, 0.3f), segments: 8)
                .Add(
                    Shape.Sphere,
                    Matrix4x4.CreateScale(0.5f) * Matrix4x4.CreateTranslation(0, 0.3f, 0.4f),
                    segments: 8
                )
                .Add(
                    Shape.Cone,
                    Matrix4x4.CreateScale(0.5f) * Matrix4x4.CreateTranslation(0, 0, -0.5f),
                    segments: 6
                );
        var (whole, pruned) = (Crowd().Build(), Crowd().LeaveOutEnclosed().Build());
        // Makes sure that pruning did remove more than a quarter; otherwise the rays below would
        // compare two nearly equal meshes.
        Assert.True(
            pruned.Indexes.Length < whole.Indexes.Length * 3 / 4,
            $"{pruned.Indexes.Length / 3} of {whole.Indexes.Length / 3} are left"
        );

        // The fixed seed repeats the same rays in each run, so a ray number in a failure message
        // can be found again.
        var (random, hits) = (new Random(7), 0);
        for (var ray = 0; ray < 2000; ray++)
        {
            // Rays start 5 from the centre and aim at a point in a cube reaching 0.75 to each side
            // of it, so many but not all meet a shape.
            var from =
                5
                * Vector3.Normalize(
                    new(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f)
                );
            var towards =
                new Vector3(
                    random.NextSingle() - 0.5f,
                    random.NextSingle() - 0.5f,
                    random.NextSingle() - 0.5f
                ) * 1.5f;
            var direction = Vector3.Normalize(towards - from);
            var (seen, kept) = (FirstHit(whole, from, direction), FirstHit(pruned, from, direction));
            hits += float.IsFinite(seen) ? 1 : 0;
            // The plain comparison covers rays that miss both meshes: infinity minus infinity is
            // NaN, which would fail the second test.
            Assert.True(
                seen == kept || Math.Abs(seen - kept) < 1e-4f,
                $"ray {ray} meets {kept} in place of {seen}"
            );
        }
        // Guards against a run in which the rays mostly miss and so prove little.
        Assert.True(hits > 1000, $"only {hits} rays meet the shapes");
    }

    /// <summary>
    /// Gives the distance to the nearest triangle, or infinity for a miss, by the Möller–Trumbore
    /// test. The direction must have length 1 for the result to be a distance. With corners
    /// (0,0,0), (1,0,0), (0,1,0) and a ray from (0.25,0.25,5) along -z, the determinant is 1, u and
    /// v are 0.25 and the distance is 5.
    /// </summary>
    private static float FirstHit(Mesh mesh, Vector3 from, Vector3 direction)
    {
        var positions = mesh.Positions;
        var indexes = mesh.Indexes;
        var nearest = float.PositiveInfinity;
        for (var i = 0; i < indexes.Length; i += 3)
        {
            var (a, b, c) = (positions[indexes[i]], positions[indexes[i + 1]], positions[indexes[i + 2]]);
            var (ab, ac) = (b - a, c - a);
            var p = Vector3.Cross(direction, ac);
            var determinant = Vector3.Dot(ab, p);
            // A determinant near zero means that the ray runs along the triangle's plane, or that
            // the triangle has no area; dividing by it would give nonsense. Its sign is ignored,
            // so back faces count as hits too.
            if (Math.Abs(determinant) < 1e-9f)
                continue;
            var t = from - a;
            var u = Vector3.Dot(t, p) / determinant;
            var q = Vector3.Cross(t, ab);
            var v = Vector3.Dot(direction, q) / determinant;
            var distance = Vector3.Dot(ac, q) / determinant;
            // u and v are the weights of corners b and c. Edges are included, so a ray through a
            // seam between triangles is not lost.
            if (u >= 0 && v >= 0 && u + v <= 1 && distance > 0)
                nearest = Math.Min(nearest, distance);
        }
        return nearest;
    }
}
