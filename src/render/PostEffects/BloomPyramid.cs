/// <summary>
/// Blurs an image by halving it level by level and merging the levels on the way back up. The levels are on loan
/// from the engine's pool between <see cref="Build"/> and <see cref="Release"/>.
/// </summary>
/// <param name="passesSizes">Whether the shader is told the size of each texture that it samples.</param>
internal sealed class BloomPyramid(bool passesSizes)
{
    public static readonly ShaderId ScaleTex = "_ScaleTex";

    private const int PrefilterPass = 0;
    private const int DownPass = 1;
    private const int UpPass = 2;

    private static readonly ShaderId ScaleTexSize = "_ScaleTex_Size";

    private readonly List<(RenderTexture Down, RenderTexture Up)> levels = [];

    /// <summary>
    /// Splits a wanted depth into whole levels and a sample scale from 0.5 to 1.5, which makes up for the fraction.
    /// </summary>
    public static (int Levels, float SampleScale) Split(float depth, int mostLevels)
    {
        var whole = MathF.Floor(depth);
        return (Math.Clamp((int)whole, 1, mostLevels), depth + 0.5f - whole);
    }

    /// <summary>Returns the finished blur, which has the first level's size.</summary>
    public RenderTexture Build(RenderTexture source, Material material, int width, int height, int levelCount)
    {
        var current = source;
        for (var i = 0; i < levelCount; i++)
        {
            levels.Add((Borrow(width >> i, height >> i), Borrow(width >> i, height >> i)));
            current = Draw(current, levels[i].Down, material, i == 0 ? PrefilterPass : DownPass);
        }
        for (var i = levelCount - 2; i >= 0; i--)
        {
            material.Values.Set(SceneGlobalShaderIDs.BloomTex, levels[i].Down);
            current = Draw(current, levels[i].Up, material, UpPass);
        }
        return current;
    }

    public void Release()
    {
        foreach (var (down, up) in levels)
        {
            down.Return();
            up.Return();
        }
        levels.Clear();
    }

    private static RenderTexture Borrow(int width, int height) =>
        RenderTexture.Borrow(Math.Max(width, 1), Math.Max(height, 1), TextureFormat.PackedFloatRgb);

    private RenderTexture Draw(RenderTexture from, RenderTexture to, Material material, int pass)
    {
        material.Values.Set(ScaleTex, from);
        if (passesSizes)
            material.Values.Set(
                ScaleTexSize,
                new Vector4(1f / from.Width, 1f / from.Height, from.Width, from.Height)
            );
        Graphics.Blit(from, to, material, pass);
        return to;
    }
}
