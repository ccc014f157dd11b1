namespace Zorpa;

/// <summary>
/// Finds the triangles that lie wholly inside another closed, convex part of the same mesh. Drawn opaque, such a
/// triangle never shows and never casts a shadow: whatever looks at it from outside meets the enclosing part's
/// surface first. Every pass would still shade its corners and set it up.
/// </summary>
internal static class EnclosedFaces
{
    /// <summary>The triangles to keep, as a list of indexes.</summary>
    /// <param name="parts">Ranges of <paramref name="indexes"/>, each a closed convex solid.</param>
    public static List<int> Keep(
        IReadOnlyList<Vector3> positions,
        List<int> indexes,
        IReadOnlyList<Range> parts
    )
    {
        var solids = parts.Select(part => Solid.Of(positions, indexes, part)).ToArray();
        var kept = new List<int>(indexes.Count);
        for (var first = 0; first < indexes.Count; first += 3)
        {
            var owner = FindPart(parts, first, indexes.Count);
            var corners = (
                positions[indexes[first]],
                positions[indexes[first + 1]],
                positions[indexes[first + 2]]
            );
            if (!solids.Where((solid, i) => i != owner && solid.Encloses(corners)).Any())
                kept.AddRange(indexes.GetRange(first, 3));
        }
        return kept;
    }

    private static int FindPart(IReadOnlyList<Range> parts, int index, int count)
    {
        for (var i = 0; i < parts.Count; i++)
        {
            var (offset, length) = parts[i].GetOffsetAndLength(count);
            if (index >= offset && index < offset + length)
                return i;
        }
        return -1;
    }

    /// <summary>A convex polyhedron as the planes of its faces, each facing out.</summary>
    private sealed class Solid(Plane[] faces, Vector3 min, Vector3 max, float margin)
    {
        public static Solid Of(IReadOnlyList<Vector3> positions, List<int> indexes, Range part)
        {
            var (offset, length) = part.GetOffsetAndLength(indexes.Count);
            var corners = indexes.GetRange(offset, length).Select(i => positions[i]).ToArray();
            var (min, max) = (corners.Aggregate(Vector3.Min), corners.Aggregate(Vector3.Max));
            var centre = corners.Aggregate(Vector3.Add) / corners.Length;
            var faces = new List<Plane>();
            for (var i = 0; i < corners.Length; i += 3)
            {
                var plane = Plane.CreateFromVertices(corners[i], corners[i + 1], corners[i + 2]);
                if (!(plane.Normal.LengthSquared() > 0.5f))
                    continue;
                faces.Add(
                    Plane.DotCoordinate(plane, centre) > 0 ? new Plane(-plane.Normal, -plane.D) : plane
                );
            }

            // Far enough inside that a face lying on the surface, or a rounding error, is never taken for enclosed.
            return new Solid([.. faces], min, max, 1e-4f * Vector3.Distance(min, max));
        }

        public bool Encloses((Vector3 A, Vector3 B, Vector3 C) corners) =>
            IsInside(corners.A) && IsInside(corners.B) && IsInside(corners.C);

        private bool IsInside(Vector3 point) =>
            Vector3.Clamp(point, min, max) == point
            && Array.TrueForAll(faces, face => Plane.DotCoordinate(face, point) < -margin);
    }
}
