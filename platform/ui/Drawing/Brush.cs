/*
 * Turns boxes, images and laid-out text into quads for the shared QuadBatch. Boxes and images stay
 * in the widget's own units and reach pixels through ToPixels, while text gets a placement of its
 * own, since its glyphs are already measured in pixels. The batch draws in the order of the calls,
 * so what is painted later covers what came before: within a box, shadow, then fill, then outline.
 */
namespace Zorpa.UI;

/// <summary>What a widget paints with: the batch, and the placement and tint that it inherits.</summary>
internal readonly record struct Brush(QuadBatch Batch, Matrix3x2 ToPixels, Vector4 Tint)
{
    private const float ShadowDrop = 0.35f;

    public void PaintBox(Vector2 size, BoxStyle style)
    {
        if (size.X <= 0 || size.Y <= 0)
            return;

        if (style.Shadow.A > 0)
        {
            var shadow = BoxQuad(size, style.Radius, style.Shadow, 1 + style.ShadowBlur);
            // The shadow falls by a share of its blur: a blur of 10 moves it down 3.5 units.
            var area = shadow.Area with { Y = shadow.Area.Y + ShadowDrop * style.ShadowBlur };
            Add(shadow with { Area = area, Blur = style.ShadowBlur });
        }

        // A style without a second colour fills evenly. A gradient is painted even if only one of
        // its ends is visible.
        var end = style.FillEnd ?? style.Fill;
        if (style.Fill.A > 0 || end.A > 0)
            Add(
                BoxQuad(size, style.Radius, style.Fill) with
                {
                    EndColor = end,
                    IsHorizontal = style.IsHorizontal,
                }
            );
        if (style.Outline.A > 0 && style.OutlineWidth > 0)
            Add(BoxQuad(size, style.Radius, style.Outline) with { Ring = style.OutlineWidth });
    }

    public void PaintImage(Vector2 size, Texture texture, ImageFit fit, Color color)
    {
        if (!texture.IsAlive || size.X <= 0 || size.Y <= 0)
            return;

        var natural = new Vector2(texture.Width, texture.Height);
        var ratio = size / natural;
        var whole = fit switch
        {
            ImageFit.Contain => natural * Math.Min(ratio.X, ratio.Y),
            ImageFit.Cover => natural * Math.Max(ratio.X, ratio.Y),
            _ => size,
        };
        // Cover makes the whole image larger than the box, and the excess is cropped equally on
        // both sides. A 200 by 100 texture in a 100 by 100 box has a part of (0.5, 1), so u runs
        // from 0.25 to 0.75.
        var shown = Vector2.Min(whole, size);
        var (corner, part) = ((size - shown) / 2, shown / whole);

        // A texture's v runs upwards.
        var uv = new Rect((1 - part.X) / 2, (1 + part.Y) / 2, part.X, -part.Y);
        Add(new(QuadKind.Image, new(corner.X, corner.Y, shown.X, shown.Y), uv, color) { Texture = texture });
    }

    /// <param name="offset">In the layout's pixels.</param>
    public void PaintText(TextLayout text, float pixelsPerUnit, Color color, Vector2 offset = default)
    {
        // Glyphs are sharp only where their texels fall on whole pixels.
        var placement = Matrix3x2.CreateScale(1 / pixelsPerUnit) * ToPixels;
        // The offset is in the layout's pixels, so it goes through the scaled placement before
        // rounding.
        placement.Translation = Vector2.Round(Vector2.Transform(offset, placement));
        var texture = text.Texture;
        foreach (var glyph in text.Glyphs)
            Batch.Add(new(QuadKind.Glyph, glyph.Box, glyph.Uv, color) { Texture = texture }, placement, Tint);
    }

    /// <param name="margin">Room around the box for its edge to fade in.</param>
    private static Quad BoxQuad(Vector2 size, float radius, Color color, float margin = 1)
    {
        var area = new Rect(-margin, -margin, size.X + 2 * margin, size.Y + 2 * margin);
        // A box has no texture, so its coordinates carry the distance from its centre instead: at
        // width 100 and margin 1 they run from -51 to 51, against a half size of 50.
        return new(QuadKind.Box, area, area with { X = -area.Width / 2, Y = -area.Height / 2 }, color)
        {
            HalfSize = size / 2,
            Radius = Math.Min(radius, Math.Min(size.X, size.Y) / 2),
        };
    }

    private void Add(in Quad quad) => Batch.Add(quad, ToPixels, Tint);
}
