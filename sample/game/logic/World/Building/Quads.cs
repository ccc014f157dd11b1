namespace Marchline.Game.World;

/// <summary>The arrays that the grid and border jobs fill: four vertices and two triangles for each cell.</summary>
internal sealed class Quads(JobMemory memory, int cells)
{
    public JobArray<Vector3> Vertices { get; } = memory.Make<Vector3>(4 * cells);

    public JobArray<Vector2> Uvs { get; } = memory.Make<Vector2>(4 * cells);

    public JobArray<Color> Colors { get; } = memory.Make<Color>(4 * cells);

    public JobArray<int> Triangles { get; } = memory.Make<int>(6 * cells);

    public void Fill(Mesh mesh)
    {
        mesh.Positions = Vertices.Span;
        mesh.Uvs = Uvs.Span;
        mesh.Colors = Colors.Span;
        mesh.Indexes = Triangles.Span;
    }
}
