/*
 * Borrow reuses an idle texture of equal layout or makes one, and holds it in the lent set until
 * Return moves it to the idle list, stamped with the frame. DropUnused destroys what has stayed
 * there too long.
 */
namespace Zorpa;

/// <summary>The temporary render textures: lent by layout, and destroyed once nobody has asked for a while.</summary>
internal sealed class RenderTexturePool
{
    /// <summary>
    /// A texture returned in frame 100 survives through frame 115 and can go from 116 on.
    /// </summary>
    private const int FramesKept = 15;

    private readonly List<(RenderTexture Texture, int Frame)> idle = [];
    private readonly HashSet<RenderTexture> lent = [];

    public RenderTexture Borrow(TextureLayout layout)
    {
        var texture =
            TakeIdle(layout)
            ?? new RenderTexture(layout.Width, layout.Height, layout.Format, layout.DepthBits)
            {
                Name = "Temporary",
            };
        (texture.Filter, texture.Wrap) = (TextureFilter.Bilinear, TextureWrap.Clamp);
        lent.Add(texture);
        return texture;
    }

    public void Return(RenderTexture texture)
    {
        // Removal doubles as the check, so a second return throws rather than listing the texture
        // twice.
        if (!lent.Remove(texture))
            throw new InvalidOperationException($"{texture} is not on loan from the pool.");
        idle.Add((texture, Time.Frame));
    }

    public void DropUnused()
    {
        // Returns append, so the longest idle come first.
        while (idle is [var oldest, ..] && Time.Frame - oldest.Frame > FramesKept)
        {
            idle.RemoveAt(0);
            oldest.Texture.DestroyNow();
        }
    }

    private RenderTexture? TakeIdle(TextureLayout layout)
    {
        // Searching from the end reuses the latest return and lets older ones age out.
        for (var i = idle.Count - 1; i >= 0; i--)
        {
            var texture = idle[i].Texture;
            if (texture.Layout != layout || !texture.IsAlive)
                continue;

            idle.RemoveAt(i);
            return texture;
        }
        return null;
    }
}
