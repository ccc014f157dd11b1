/*
 * Each quad becomes four vertices and six indexes in lists that are uploaded as one mesh, while
 * runs record which stretch of the indexes goes with which textures. A run has one slot for an
 * image and one for a font's glyphs, so boxes, one image and one font can share a draw. Clear
 * comes before each new round of painting, then Add for every quad, and Draw closes the last run
 * and issues them all.
 */
using System.Runtime.InteropServices;

namespace Zorpa.UI;

/// <summary>Gathers quads in one mesh, and draws them in order with one draw for each change of image or font.</summary>
internal sealed class QuadBatch
{
    private static readonly ShaderId ImageSampler = "_MainTex";
    private static readonly ShaderId GlyphSampler = "_Glyphs";
    private static readonly int[] Corners = [0, 1, 2, 2, 1, 3];

    private readonly Mesh mesh = new() { Name = "Widgets" };
    private readonly ShaderValues textures = new();
    private readonly List<Vector3> positions = [];
    private readonly List<Vector2> uvs = [];
    private readonly List<Color> colors = [];
    private readonly List<Vector3> looks = [];
    private readonly List<Vector4> boxes = [];
    private readonly List<int> indexes = [];
    private readonly List<Run> runs = [];
    /// <summary>
    /// The run being filled; its End stays unset until Cut stores a copy in the list.
    /// </summary>
    private Run open;

    public void Clear()
    {
        positions.Clear();
        uvs.Clear();
        colors.Clear();
        looks.Clear();
        boxes.Clear();
        indexes.Clear();
        runs.Clear();
        open = default;
    }

    public void Add(in Quad quad, in Matrix3x2 toPixels, Vector4 tint)
    {
        // This must precede the quad's indexes, because a cut ends the old run at the current
        // count. Boxes sample nothing and join whichever run is open.
        if (quad.Kind != QuadKind.Box)
            Use(quad.Kind, quad.Texture);

        // The count is still that of the earlier quads, so a second quad gets 4, 5, 6, 6, 5, 7.
        foreach (var corner in Corners)
            indexes.Add(positions.Count + corner);
        for (var corner = 0; corner < 4; corner++)
        {
            // Bit 0 picks the right side and bit 1 the bottom, so corner 2 is the bottom left.
            var (right, down) = (corner & 1, corner >> 1);
            var color =
                ((quad.IsHorizontal ? right : down) == 0 ? quad.Color : quad.EndColor).ToVector() * tint;
            positions.Add(new(Vector2.Transform(Corner(quad.Area, right, down), toPixels), 0));
            uvs.Add(Corner(quad.Uv, right, down));
            colors.Add(new(color.X, color.Y, color.Z, color.W));
            looks.Add(new((float)quad.Kind, quad.Ring, quad.Blur));
            boxes.Add(new(quad.HalfSize, quad.Radius, 0));
        }
    }

    /// <summary>Makes the quads that follow a draw of their own.</summary>
    public void Cut()
    {
        // An empty run is not kept, so repeated cuts cost no draw.
        if (indexes.Count > open.Start)
            runs.Add(open with { End = indexes.Count });
        open = new() { Start = indexes.Count };
    }

    public void Draw(Material material)
    {
        Cut();
        mesh.Positions = CollectionsMarshal.AsSpan(positions);
        mesh.Uvs = CollectionsMarshal.AsSpan(uvs);
        mesh.Colors = CollectionsMarshal.AsSpan(colors);
        // Normals and tangents carry the kind, ring, blur and box shape to the shader, not
        // directions.
        mesh.Normals = CollectionsMarshal.AsSpan(looks);
        mesh.Tangents = CollectionsMarshal.AsSpan(boxes);
        mesh.Indexes = CollectionsMarshal.AsSpan(indexes);
        foreach (var run in runs)
        {
            textures.Set(ImageSampler, run.Image);
            textures.Set(GlyphSampler, run.Glyphs);
            Graphics.DrawOnScreen(mesh, run.Start..run.End, material, textures);
        }
    }

    private static Vector2 Corner(Rect rect, int right, int down) =>
        new(rect.X + right * rect.Width, rect.Y + down * rect.Height);

    private void Use(QuadKind kind, Texture? texture)
    {
        var bound = kind == QuadKind.Image ? open.Image : open.Glyphs;
        if (bound == texture)
            return;

        // An empty slot can be filled without a cut, as no earlier quad of the run sampled it.
        // Image A, font F and then image B make two runs: 0 to 12 and 12 to 18.
        if (bound is not null)
            Cut();
        open = kind == QuadKind.Image ? open with { Image = texture } : open with { Glyphs = texture };
    }

    private readonly record struct Run(int Start, int End, Texture? Image, Texture? Glyphs);
}
