/*
 * Remembers the last viewport, blend, depth, cull and scissor settings and calls OpenGL only when
 * a request differs from them. Each setter passes its remembered value to Changes, which compares
 * and stores, and then sends the whole group of related calls. The memory holds only while nothing
 * else alters these switches on the same context; a direct call elsewhere would make a later
 * request look like a repeat and be dropped.
 */
using Silk.NET.OpenGL;

namespace Zorpa.Desktop;

/// <summary>The context's fixed-function switches, touched only on a change: each makes the driver revalidate.</summary>
internal sealed class GlState(GL gl)
{
    private (int, int) viewport;
    private BlendMode? blend;
    private DepthMode? depth;
    private (CullMode, bool)? cull;
    /// <summary>
    /// Null is both "nothing set yet" and "no scissor". The two agree because a new context starts
    /// with the scissor test off, so a first call with null may be skipped.
    /// </summary>
    private Rect? scissor;

    public void SetViewport(int width, int height)
    {
        if (Changes(ref viewport, (width, height)))
            gl.Viewport(0, 0, (uint)width, (uint)height);
    }

    public void SetBlend(BlendMode mode)
    {
        if (!Changes(ref blend, mode))
            return;

        Switch(EnableCap.Blend, mode != BlendMode.Off);
        var (source, destination) = mode switch
        {
            BlendMode.Alpha => (BlendingFactor.SrcAlpha, BlendingFactor.OneMinusSrcAlpha),
            BlendMode.Add => (BlendingFactor.SrcAlpha, BlendingFactor.One),
            BlendMode.Multiply => (BlendingFactor.DstColor, BlendingFactor.Zero),
            _ => (BlendingFactor.One, BlendingFactor.OneMinusSrcAlpha),
        };
        // Alpha has its own factors so that coverage adds up: 0.5 drawn over 0.5 leaves 0.5 + 0.5
        // * 0.5 = 0.75, where SrcAlpha as the source factor would leave 0.5.
        gl.BlendFuncSeparate(source, destination, BlendingFactor.One, BlendingFactor.OneMinusSrcAlpha);
    }

    public void SetDepth(DepthMode mode)
    {
        if (!Changes(ref depth, mode))
            return;

        Switch(EnableCap.DepthTest, mode != DepthMode.Off);
        // Clearing obeys this mask too, so a depth clear has an effect only while the mode is
        // Write.
        gl.DepthMask(mode == DepthMode.Write);
    }

    public void SetCull(CullMode mode, bool isMirrored)
    {
        if (!Changes(ref cull, (mode, isMirrored)))
            return;

        Switch(EnableCap.CullFace, mode != CullMode.Off);
        gl.CullFace(mode == CullMode.Front ? TriangleFace.Front : TriangleFace.Back);
        // Mirroring reverses the winding of triangles on screen, so the front face turns from
        // clockwise to counterclockwise and the same side stays culled.
        gl.FrontFace(isMirrored ? FrontFaceDirection.Ccw : FrontFaceDirection.CW);
    }

    /// <param name="area">In pixels from the bottom left corner; null lets everything through.</param>
    public void SetScissor(Rect? area)
    {
        if (!Changes(ref scissor, area))
            return;

        Switch(EnableCap.ScissorTest, area is not null);
        if (area is not var (x, y, width, height))
            return;

        // The edges are rounded, not the size, so that neighbouring areas neither overlap nor leave a gap.
        var (left, bottom, right, top) = (Round(x), Round(y), Round(x + width), Round(y + height));
        // An area from -5 with a width of 20 becomes 0 to 15. OpenGL rejects a negative size, so
        // an inverted area becomes an empty one.
        gl.Scissor(left, bottom, (uint)Math.Max(0, right - left), (uint)Math.Max(0, top - bottom));
    }

    private static int Round(float edge) => (int)MathF.Round(Math.Clamp(edge, 0, short.MaxValue));

    private static bool Changes<T>(ref T current, T wanted)
    {
        if (EqualityComparer<T>.Default.Equals(current, wanted))
            return false;

        current = wanted;
        return true;
    }

    private void Switch(EnableCap feature, bool on)
    {
        if (on)
            gl.Enable(feature);
        else
            gl.Disable(feature);
    }
}
