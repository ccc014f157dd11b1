namespace Zorpa;

/// <summary>
/// The Delaunay tetrahedralization of at least one point, built by inserting them one by one. Six far corners, one
/// along each half-axis, enclose them and are numbered after them. So every place lies in a cell, also when the
/// points are all in one plane or on one line.
/// </summary>
internal sealed class Tetrahedralization
{
    // Lengths here are in units of the points' extent, measured from their centre.
    private const double FarCorner = 200;
    private const float FarthestQuery = 20;

    // Probes tend to stand in grids, where many share a plane or a sphere and rounding would settle each test.
    // Shaking them by far more than rounding, and far less than shows, leaves no such ties.
    private const double Shake = 1e-6;

    // Cells among points closer than this would be too small to measure, so only the first of them is inserted.
    private const float Resolution = 1e-4f;

    private readonly Point[] points;
    private readonly Vector3 centre;
    private readonly float extent;
    private readonly Dictionary<(int, int), (Tetrahedron Cell, int Face)> openFaces = [];
    private readonly List<Tetrahedron> cavity = [];
    private Tetrahedron newest = null!;
    private int cellsMade;

    public Tetrahedralization(ReadOnlySpan<Vector3> positions)
    {
        var bounds = Bounds.Of(positions);
        (centre, extent) = (bounds.Centre, Math.Max(1, bounds.Size.Length()));
        var random = new Random(0);
        points = new Point[positions.Length + 6];
        for (var i = 0; i < positions.Length; i++)
            points[i] = ToPoint(positions[i]) - new Point(Nudge(), Nudge(), Nudge());

        Enclose(firstFarCorner: positions.Length);
        HashSet<Vector3> taken = [];
        for (var i = 0; i < positions.Length; i++)
        {
            // The first point is in already, as the hub of the enclosing cells.
            if (taken.Add(Vector3.Round((positions[i] - centre) / extent / Resolution)) && i > 0)
                Insert(i);
        }

        double Nudge() => (random.NextDouble() - 0.5) * Shake;
    }

    /// <summary>The cell that holds the place, and the weights with which its four corners average to it.</summary>
    public Tetrahedron Locate(Vector3 position, Tetrahedron? start, Span<double> weights) =>
        Walk(ToPoint(position), start ?? newest, weights);

    private Point ToPoint(Vector3 position)
    {
        var limit = new Vector3(FarthestQuery);
        var scaled = Vector3.Clamp((position - centre) / extent, -limit, limit);
        return new Point(scaled.X, scaled.Y, scaled.Z);
    }

    /// <summary>Joins the first point to the far corners, with one cell for each octant.</summary>
    private void Enclose(int firstFarCorner)
    {
        var (x, y, z) = (firstFarCorner, firstFarCorner + 2, firstFarCorner + 4);
        foreach (var (side, far) in new[] { FarCorner, -FarCorner }.Index())
            (points[x + side], points[y + side], points[z + side]) = (
                new(far, 0, 0),
                new(0, far, 0),
                new(0, 0, far)
            );

        for (var octant = 0; octant < 8; octant++)
        {
            var cell = new Tetrahedron();
            ReadOnlySpan<int> corners = [0, x + (octant & 1), y + (octant >> 1 & 1), z + (octant >> 2)];
            corners.CopyTo(cell.Corners);
            JoinAround(cell, apex: 0);
        }
    }

    /// <summary>Removes the cells whose spheres hold the point, and fills the hole with a star of cells around it.</summary>
    private void Insert(int point)
    {
        var first = Walk(points[point], newest, stackalloc double[4]);
        first.IsRemoved = true;
        cavity.Add(first);
        for (var i = 0; i < cavity.Count; i++)
        {
            foreach (var neighbour in cavity[i].Neighbours)
            {
                if (neighbour is { IsRemoved: false } && SphereHolds(neighbour, points[point]))
                {
                    neighbour.IsRemoved = true;
                    cavity.Add(neighbour);
                }
            }
        }

        foreach (var removed in cavity)
        {
            for (var face = 0; face < 4; face++)
            {
                if (removed.Neighbours[face] is not { IsRemoved: true })
                    RaiseOn(removed, face, point);
            }
        }
        cavity.Clear();
    }

    /// <summary>Makes the cell between a new point and one face of the hole's wall.</summary>
    private void RaiseOn(Tetrahedron removed, int face, int point)
    {
        var cell = new Tetrahedron { Corners = removed.Corners };
        cell.Corners[face] = point;
        if ((cell.Neighbours[face] = removed.Neighbours[face]) is { } outside)
        {
            Span<Tetrahedron?> links = outside.Neighbours;
            links[links.IndexOf(removed)] = cell;
        }
        JoinAround(cell, face);
    }

    /// <summary>Links a cell of a star to the others; two meet where they share the apex and an edge.</summary>
    private void JoinAround(Tetrahedron cell, int apex)
    {
        for (var turn = 0; turn < 3; turn++)
        {
            var face = (apex + 1 + turn) % 4;
            var a = cell.Corners[(apex + 1 + (turn + 1) % 3) % 4];
            var b = cell.Corners[(apex + 1 + (turn + 2) % 3) % 4];
            var edge = (Math.Min(a, b), Math.Max(a, b));
            if (openFaces.Remove(edge, out var other))
                (cell.Neighbours[face], other.Cell.Neighbours[other.Face]) = (other.Cell, cell);
            else
                openFaces[edge] = (cell, face);
        }
        newest = cell;
        cellsMade++;
    }

    private Tetrahedron Walk(Point place, Tetrahedron cell, Span<double> weights)
    {
        // Such a walk visits no cell twice; the count only guards against rounding on a face.
        for (var steps = 0; ; steps++)
        {
            var (a, b, c, d) = CornersFrom(place, cell);
            (weights[0], weights[1]) = (Volume(b, c, d), -Volume(a, c, d));
            (weights[2], weights[3]) = (Volume(a, b, d), -Volume(a, b, c));
            var (whole, least) = (weights[0] + weights[1] + weights[2] + weights[3], 0);
            for (var i = 0; i < 4; i++)
                least = (weights[i] /= whole) < weights[least] ? i : least;

            if (weights[least] < 0 && cell.Neighbours[least] is { } next && steps < cellsMade)
                cell = next;
            else
                return cell;
        }
    }

    private bool SphereHolds(Tetrahedron cell, Point place)
    {
        // The corners' squared distances, averaged with the place's weights, are positive just inside the sphere.
        var (a, b, c, d) = CornersFrom(place, cell);
        var (wa, wb, wc, wd) = (Volume(b, c, d), -Volume(a, c, d), Volume(a, b, d), -Volume(a, b, c));
        return (wa * a.Squared + wb * b.Squared + wc * c.Squared + wd * d.Squared) / (wa + wb + wc + wd) > 0;
    }

    private (Point, Point, Point, Point) CornersFrom(Point origin, Tetrahedron cell) =>
        (
            points[cell.Corners[0]] - origin,
            points[cell.Corners[1]] - origin,
            points[cell.Corners[2]] - origin,
            points[cell.Corners[3]] - origin
        );

    /// <summary>Six times the signed volume between three points and the origin.</summary>
    private static double Volume(Point a, Point b, Point c) =>
        a.X * (b.Y * c.Z - b.Z * c.Y) + a.Y * (b.Z * c.X - b.X * c.Z) + a.Z * (b.X * c.Y - b.Y * c.X);

    private readonly record struct Point(double X, double Y, double Z)
    {
        public double Squared => X * X + Y * Y + Z * Z;

        public static Point operator -(Point a, Point b) => new(a.X - b.X, a.Y - b.Y, a.Z - b.Z);
    }
}
