namespace Marchline.Game.World;

/// <summary>Turns a way from cell to cell into a curve that a troop can walk.</summary>
public static class Route
{
    /// <summary>The distance between two points of a route.</summary>
    public const float Stride = 0.25f;

    private const int SmoothingPasses = 24;

    /// <summary>Points on the ground, about a stride apart; none when there is no way, or no need to move.</summary>
    public static Vector3[] Plan(Land land, Cell from, Cell to)
    {
        var cells = RouteJob.Find(land.Tolls, from, to);
        if (cells.Count < 2)
            return [];

        var curve = Space([.. cells.Select(cell => cell.Centre)]);
        for (var pass = 0; pass < SmoothingPasses; pass++)
        for (var i = 1; i < curve.Length - 1; i++)
        {
            var rounded = (curve[i - 1] + curve[i] + curve[i + 1]) / 3;
            if (land.IsOpen(Cell.Under(rounded)))
                curve[i] = rounded;
        }

        using var points = new JobArray<Vector3>(Space(curve), AllocatorKind.Scratch);
        land.Lift(points).Wait();
        return points.Span.ToArray();
    }

    /// <summary>Walks along a line and marks each stride, and the end.</summary>
    private static Vector3[] Space(Vector3[] line)
    {
        List<Vector3> marks = [];
        var ahead = 0f;
        foreach (var (from, to) in line.Zip(line.Skip(1)))
        {
            var length = Vector3.Distance(from, to);
            for (; ahead < length; ahead += Stride)
                marks.Add(Vector3.Lerp(from, to, ahead / length));
            ahead -= length;
        }

        // The end replaces the last mark, because a very short stride has no direction to speak of.
        marks[^1] = line[^1];
        return [.. marks];
    }
}
