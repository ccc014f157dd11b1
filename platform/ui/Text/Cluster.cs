namespace Zorpa.UI;

/// <summary>A character and the combining marks after it, which stay together through breaking and reordering.</summary>
/// <param name="Index">The character's position in the text.</param>
internal record struct Cluster(char Character, int Index)
{
    public int Marks { get; set; }

    /// <summary>See <see cref="TextDirection.AssignLevels"/>.</summary>
    public int Level { get; set; }

    public GlyphBox Glyph { get; set; }
}
