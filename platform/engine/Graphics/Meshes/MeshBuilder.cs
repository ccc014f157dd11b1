using System.Runtime.InteropServices;

namespace Zorpa;

/// <summary>Puts a mesh together from simple shapes, with normals, texture coordinates and colours.</summary>
public sealed class MeshBuilder
{
    // A bend of about 40 degrees.
    private const float SmoothCosine = 0.76f;

    private readonly List<Vector3> positions = [];
    private readonly List<Vector3> normals = [];
    private readonly List<Vector2> uvs = [];
    private readonly List<Color> colors = [];
    private readonly List<int> indexes = [];
    private readonly List<Range> solids = [];
    private Matrix4x4 placement;
    private Matrix4x4 normalPlacement;
    private Color color;

    private delegate (Vector3 Position, Vector3 Normal) Surface(float u, float v);

    /// <summary>A mesh of one shape, one unit across.</summary>
    public static Mesh Of(Shape shape) => new MeshBuilder().Add(shape, Matrix4x4.Identity).Build();

    /// <param name="placement">Scales, turns and moves the shape, which starts one unit across at the origin.</param>
    /// <param name="segments">Cells along a flat shape's edge (else 1), or around a round one (else 16).</param>
    public MeshBuilder Add(Shape shape, Matrix4x4 placement, Color? color = null, int? segments = null)
    {
        Begin(placement, color, segments);
        var firstIndex = indexes.Count;
        var (cells, around) = (segments ?? 1, Math.Max(3, segments ?? 16));
        switch (shape)
        {
            case Shape.Quad:
                AddFace(-Vector3.UnitZ, Vector3.UnitY, 0, cells);
                break;
            case Shape.Plane:
                AddFace(Vector3.UnitY, Vector3.UnitZ, 0, cells);
                break;
            case Shape.Box:
                foreach (var normal in (ReadOnlySpan<Vector3>)[Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ])
                {
                    var up = normal == Vector3.UnitY ? Vector3.UnitZ : Vector3.UnitY;
                    AddFace(normal, up, 0.5f, cells);
                    AddFace(-normal, up, 0.5f, cells);
                }
                break;
            case Shape.Sphere:
                AddSurface(around, Math.Max(2, around / 2), OnSphere);
                break;
            case Shape.Cylinder:
                AddBand(new(0, -0.5f), new(0.5f, -0.5f), around);
                AddBand(new(0.5f, -0.5f), new(0.5f, 0.5f), around);
                AddBand(new(0.5f, 0.5f), new(0, 0.5f), around);
                break;
            case Shape.Cone:
                AddBand(new(0, -0.5f), new(0.5f, -0.5f), around);
                AddBand(new(0.5f, -0.5f), new(0, 0.5f), around);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(shape));
        }
        if (shape is not (Shape.Quad or Shape.Plane))
            solids.Add(firstIndex..indexes.Count);
        return this;
    }

    /// <summary>
    /// Leaves out the triangles that lie wholly inside another sphere, box, cylinder or cone of the mesh, and the
    /// corners that only they used. Only for a mesh that is drawn opaque: through a clear or glowing material the
    /// inner faces would show.
    /// </summary>
    public MeshBuilder LeaveOutEnclosed()
    {
        var kept = EnclosedFaces.Keep(positions, indexes, solids);
        solids.Clear();
        var renumbered = new Dictionary<int, int>();
        foreach (var index in kept)
            renumbered.TryAdd(index, renumbered.Count);

        var used = renumbered.Keys.ToArray();
        Keep(positions, used);
        Keep(normals, used);
        Keep(uvs, used);
        Keep(colors, used);
        indexes.Clear();
        indexes.AddRange(kept.Select(index => renumbered[index]));
        return this;

        static void Keep<T>(List<T> items, int[] used)
        {
            var picked = used.Select(i => items[i]).ToArray();
            items.Clear();
            items.AddRange(picked);
        }
    }

    /// <summary>Adds what a potter's wheel would make of a profile. Gentle bends are smooth and sharp ones stay edges.</summary>
    /// <param name="profile">Distances from the y axis and heights; the outside of the shape is drawn upwards.</param>
    public MeshBuilder AddTurned(
        Vector2[] profile,
        Matrix4x4 placement,
        Color? color = null,
        int? segments = null
    )
    {
        if (profile.Length < 2 || profile.Zip(profile.Skip(1)).Any(pair => pair.First == pair.Second))
            throw new ArgumentException(
                "A profile needs two points or more, each apart from the last.",
                nameof(profile)
            );

        Begin(placement, color, segments);
        var outwards = profile
            .Zip(profile.Skip(1), (from, to) => Vector2.Normalize(Outwards(from, to)))
            .ToArray();
        for (var i = 0; i < outwards.Length; i++)
        {
            var (from, to) = (profile[i], profile[i + 1]);
            var below = Smoothed(outwards[i], outwards.ElementAtOrDefault(i - 1));
            var above = Smoothed(outwards[i], outwards.ElementAtOrDefault(i + 1));
            AddSurface(
                Math.Max(3, segments ?? 16),
                1,
                (u, v) => (Turned(Vector2.Lerp(from, to, v), u), Turned(Vector2.Lerp(below, above, v), u))
            );
        }
        return this;

        static Vector2 Smoothed(Vector2 own, Vector2 next) =>
            Vector2.Dot(own, next) > SmoothCosine ? own + next : own;
    }

    public Mesh Build() =>
        new()
        {
            Positions = CollectionsMarshal.AsSpan(positions),
            Normals = CollectionsMarshal.AsSpan(normals),
            Uvs = CollectionsMarshal.AsSpan(uvs),
            Colors = CollectionsMarshal.AsSpan(colors),
            Indexes = CollectionsMarshal.AsSpan(indexes),
        };

    private static (Vector3, Vector3) OnSphere(float u, float v)
    {
        var normal = Turned(new Vector2(float.SinPi(v), -float.CosPi(v)), u);
        return (normal / 2, normal);
    }

    /// <summary>A point of a profile (x outwards, y up), carried that many turns about the y axis.</summary>
    private static Vector3 Turned(Vector2 profile, float turns) =>
        new(profile.X * float.CosPi(2 * turns), profile.Y, profile.X * float.SinPi(2 * turns));

    private static Vector2 Outwards(Vector2 from, Vector2 to) => new(to.Y - from.Y, from.X - to.X);

    private void Begin(Matrix4x4 placement, Color? color, int? segments)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(segments ?? 1);
        if (!Matrix4x4.Invert(placement, out var inverse))
            throw new ArgumentException("A shape needs a size along every axis.", nameof(placement));
        (this.placement, normalPlacement) = (placement, Matrix4x4.Transpose(inverse));
        this.color = color ?? Color.White;
    }

    private void AddFace(Vector3 normal, Vector3 up, float offset, int cells)
    {
        var right = Vector3.Cross(normal, up);
        AddSurface(cells, cells, (u, v) => (normal * offset + right * (u - 0.5f) + up * (v - 0.5f), normal));
    }

    private void AddBand(Vector2 from, Vector2 to, int around)
    {
        var outwards = Outwards(from, to);
        AddSurface(around, 1, (u, v) => (Turned(Vector2.Lerp(from, to, v), u), Turned(outwards, u)));
    }

    /// <summary>Seen from the front, u runs to the right and v upwards.</summary>
    private void AddSurface(int columns, int rows, Surface surface)
    {
        var first = positions.Count;
        for (var row = 0; row <= rows; row++)
        for (var column = 0; column <= columns; column++)
        {
            var uv = new Vector2((float)column / columns, (float)row / rows);
            var (position, normal) = surface(uv.X, uv.Y);
            positions.Add(Vector3.Transform(position, placement));
            normals.Add(Vector3.Normalize(Vector3.TransformNormal(normal, normalPlacement)));
            uvs.Add(uv);
            colors.Add(color);
        }

        var isMirrored = placement.GetDeterminant() < 0;
        for (var row = 0; row < rows; row++)
        for (var column = 0; column < columns; column++)
        {
            var corner = first + row * (columns + 1) + column;
            var (above, beside) = (corner + columns + 1, corner + 1);
            var (second, fourth) = isMirrored ? (beside, above) : (above, beside);
            AddTriangle(corner, second, above + 1);
            AddTriangle(corner, above + 1, fourth);
        }
    }

    /// <summary>
    /// Leaves out a triangle with two corners in one place, as at a pole, an apex or the middle of a cap. It covers
    /// no pixel, but every pass would still carry it through the device's vertex and triangle set-up.
    /// </summary>
    private void AddTriangle(int first, int second, int third)
    {
        var (a, b, c) = (positions[first], positions[second], positions[third]);
        if (a != b && b != c && c != a)
            indexes.AddRange([first, second, third]);
    }
}
