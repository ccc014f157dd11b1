/*
 * Gathers the vertices, colours and indexes of many parts in common lists, which Fill hands to the
 * mesh.
 */
namespace Marchline.Game.World;

/// <summary>Joins coloured triangles into one mesh.</summary>
internal sealed class MeshParts
{
    private readonly List<Vector3> allPositions = [];
    private readonly List<Color> allColors = [];
    private readonly List<int> allIndexes = [];

    public void Add(
        ReadOnlySpan<Vector3> positions,
        ReadOnlySpan<Color> colors,
        ReadOnlySpan<int> indexes,
        Matrix4x4 placement
    )
    {
        // Done before the positions are added, while their count is still where this part begins:
        // after one triangle, index 0 becomes 3.
        foreach (var index in indexes)
            allIndexes.Add(allPositions.Count + index);
        foreach (var position in positions)
            allPositions.Add(Vector3.Transform(position, placement));
        allColors.AddRange(colors);
    }

    public void Fill(Mesh mesh)
    {
        mesh.Positions = allPositions.ToArray();
        mesh.Colors = allColors.ToArray();
        mesh.Indexes = allIndexes.ToArray();
    }
}
