/*
 * Keeps the ribbons of several routes packed in shared vertex and triangle arrays, in the order of
 * the routes list, so a route's place follows from the lengths before it. Add appends behind the
 * used part, and Remove slides the later ribbons down over the gap. Both wait for their jobs and
 * then set a flag, and OnLateFrame hands the arrays to the mesh at most once a frame.
 */
namespace Marchline.Game.World;

/// <summary>The ribbons along the routes. They lie one after the other in one mesh.</summary>
public sealed class MarchLines : MeshMaker
{
    private const float HalfWidth = 0.2f;
    private const float ArrowSpacing = 0.65f;

    private readonly List<Vector3[]> routes = [];

    // Two vertices and six triangle entries for each point of a route.
    private JobArray<Vector3> vertices;
    private JobArray<Vector4> tangents;
    private JobArray<Color> colors;
    private JobArray<Vector2> uvs;
    private JobArray<int> triangles;
    private int pointCount;
    private bool isChanged;

    public void Add(Vector3[] route, Color color)
    {
        // Room comes first, because growing may replace the arrays that the jobs below receive.
        // The route needs at least one point, since route[0] is read.
        Reserve(pointCount + route.Length);
        using var points = new JobArray<Vector3>(route, AllocatorKind.Scratch);
        using var repeats = new JobArray<float>(route.Length, AllocatorKind.Scratch);
        var build = new MapMarchLineCalculateMeshJob
        {
            points = points,
            startIndex = pointCount,
            pointCount = route.Length,
            color = color,
            sfade = true,
            startPos = route[0],
            startFadeLen = 2,
            speed = Army.Speed / ArrowSpacing,
            WIDTH = HalfWidth,
            vertices = vertices,
            tangents = tangents,
            colors = colors,
            triangles = triangles,
        };
        var measure = new MapMarchLineCalculateUVJob
        {
            vertices = vertices,
            startIndex = pointCount,
            STEP = ArrowSpacing,
            uvValues = repeats,
        };
        Jobs.Schedule(measure, route.Length, after: Jobs.Schedule(build, route.Length)).Wait();

        var along = 0f;
        foreach (var repeat in repeats.Span)
        {
            // The values are summed in route order. With pointCount at 10, a route of 3 points
            // fills uvs 20 to 25 and leaves pointCount at 13.
            along += repeat;
            (uvs[2 * pointCount], uvs[2 * pointCount + 1]) = (new(along, -1), new(along, 1));
            pointCount++;
        }
        routes.Add(route);
        isChanged = true;
    }

    /// <summary>Closes the gap with the lines behind it; none of them is built again.</summary>
    public void Remove(Vector3[] route)
    {
        // Arrays compare by reference, so this must be the very array given to Add. With routes of
        // 3, 4 and 5 points, removing the second gives start 3 and end 7: ten vertices move from
        // 14 to 6.
        var start = routes.TakeWhile(earlier => earlier != route).Sum(earlier => earlier.Length);
        var end = start + route.Length;
        var move = new MapMarchLineDataMoveJob
        {
            srcIndex = 2 * end,
            dstIndex = 2 * start,
            length = 2 * (pointCount - end),
            tsrcIndex = 6 * end,
            tdstIndex = 6 * start,
            tlength = 6 * (pointCount - end),
            vertices = vertices,
            tangents = tangents,
            colors = colors,
            uvs = uvs,
            triangles = triangles,
        };
        // Moved triangle entries still point at the old vertex places, 8 too high in that example.
        // The run covers the old 72 entries, of which the last 24 are left over, so pointCount
        // shrinks only afterwards.
        var renumber = new MapMarchLineTriangleResetJob
        {
            changeStartOffset = 6 * start,
            zeroOffset = 6 * (pointCount - route.Length),
            gap = 2 * route.Length,
            triangles = triangles,
        };
        Jobs.Schedule(renumber, 6 * pointCount, after: Jobs.Schedule(move)).Wait();

        pointCount -= route.Length;
        routes.Remove(route);
        isChanged = true;
    }

    protected override void OnLateFrame()
    {
        if (!isChanged)
            return;

        // After a Remove the arrays still hold old data behind the used part, hence the slices.
        Mesh.Positions = vertices.Span[..(2 * pointCount)];
        Mesh.Tangents = tangents.Span[..(2 * pointCount)];
        Mesh.Colors = colors.Span[..(2 * pointCount)];
        Mesh.Uvs = uvs.Span[..(2 * pointCount)];
        Mesh.Indexes = triangles.Span[..(6 * pointCount)];
        isChanged = false;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        vertices.Dispose();
        tangents.Dispose();
        colors.Dispose();
        uvs.Dispose();
        triangles.Dispose();
    }

    private void Reserve(int points)
    {
        JobMemory.Grow(ref vertices, 2 * points);
        JobMemory.Grow(ref tangents, 2 * points);
        JobMemory.Grow(ref colors, 2 * points);
        JobMemory.Grow(ref uvs, 2 * points);
        JobMemory.Grow(ref triangles, 6 * points);
    }
}
