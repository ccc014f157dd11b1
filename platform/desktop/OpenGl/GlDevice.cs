/*
 * Carries out the engine's clears, draws, copies and read-backs on the OpenGL context. Each of
 * them binds its target through Bind, which also sets the viewport, and sets the state it depends
 * on through the one GlState, since the previous operation's state is left in place. A null target
 * or source means the window, which is framebuffer 0. OpenGL counts rows from the bottom but clips
 * and pictures count from the top, so Draw and Read convert between them.
 */
using System.Diagnostics;
using Silk.NET.OpenGL;

namespace Zorpa.Desktop;

/// <summary>The graphics device on the calling thread's OpenGL 3.3 context.</summary>
internal sealed unsafe class GlDevice : IGraphicsDevice
{
    private readonly IWindow window;
    private readonly Action swapBuffers;
    private readonly GL gl;
    private readonly GlState state;

    // A millisecond of draws: long enough that handing them over costs little beside them.
    private readonly FlushPacing pacing = new(Stopwatch.GetTimestamp, Stopwatch.Frequency / 1000);

    public GlDevice(IWindow window, Func<string, nint> findFunction, Action swapBuffers)
    {
        this.window = window;
        this.swapBuffers = swapBuffers;
        gl = GL.GetApi(findFunction);
        state = new GlState(gl);
        Facts = GlFacts.Read(gl);
        // Texture rows are taken as tightly packed; the default alignment of 4 would expect a row
        // of 5 bytes to be padded to 8.
        gl.PixelStore(PixelStoreParameter.UnpackAlignment, 1);
        // Lets a later pass over the same surface through at equal depth, which the default
        // comparison rejects.
        gl.DepthFunc(DepthFunction.Lequal);
        // A mesh without colours has that channel's array switched off, and its shader then reads
        // this constant: white, where OpenGL's default is black.
        gl.VertexAttrib4((uint)MeshChannel.Color, 1f, 1f, 1f, 1f);
    }

    public GraphicsFacts Facts { get; }

    public IDeviceTexture CreateTexture(TextureLayout layout) =>
        Math.Max(layout.Width, layout.Height) <= Facts.MaxTextureSize
            ? new GlTexture(gl, layout)
            : throw new NotSupportedException(
                $"A texture of {layout.Width} x {layout.Height} exceeds the device's limit of {Facts.MaxTextureSize}."
            );

    public IDeviceMesh CreateMesh() => new GlMesh(gl);

    public IDisposable Compile(string vertexSource, string fragmentSource) =>
        new GlProgram(gl, vertexSource, fragmentSource);

    public void Clear(IDeviceTexture? target, Color? color)
    {
        Bind(target);
        // Clearing obeys both the scissor and the depth mask, so a clip or a read-only depth mode
        // left by the last draw would leave parts uncleared.
        state.SetScissor(null);
        state.SetDepth(DepthMode.Write);
        if (color is var (r, g, b, a))
            gl.ClearColor(r, g, b, a);
        gl.Clear(ClearBufferMask.DepthBufferBit | (color is null ? 0 : ClearBufferMask.ColorBufferBit));
    }

    public void Draw(in DrawCall call)
    {
        // The uniforms come first: a render texture that is sampled for the first time is cleared, which rebinds.
        ((GlProgram)call.Program).Use(call);
        var (_, height) = Bind(call.DeviceTarget);
        var pass = call.Shader.Passes[call.Pass];
        state.SetBlend(pass.Blend);
        state.SetDepth(pass.Depth);
        state.SetCull(pass.Cull, call.IsMirrored);
        // With a target 720 high, a clip at Y 100 of height 50 starts at 720 - 100 - 50 = 570 from
        // the bottom.
        state.SetScissor(call.Clip is { } clip ? clip with { Y = height - clip.Y - clip.Height } : null);
        ((GlMesh)call.DeviceMesh).Draw(call.FirstIndex, call.IndexCount);
        if (pacing.IsDue())
            gl.Flush();
    }

    public void Copy(IDeviceTexture? source, IDeviceTexture destination)
    {
        var from = (source as GlTexture)?.Framebuffer ?? 0;
        var (width, height) = Bind(destination);
        // A blit is clipped by the scissor too.
        state.SetScissor(null);
        // Must follow Bind, which sets the read framebuffer as well as the draw one to the
        // destination.
        gl.BindFramebuffer(FramebufferTarget.ReadFramebuffer, from);
        gl.BlitFramebuffer(
            0,
            0,
            width,
            height,
            0,
            0,
            width,
            height,
            ClearBufferMask.ColorBufferBit,
            BlitFramebufferFilter.Nearest
        );
    }

    public Picture Read(IDeviceTexture? target)
    {
        var (width, height) = Bind(target);
        var isDepth = target is GlTexture { Layout.Format: TextureFormat.Depth };
        var channels = isDepth ? 1 : 4;
        var bottomUp = new byte[width * height * channels];
        // Depth takes one byte a pixel, so at the default alignment of 4 a row of 5 pixels would
        // fill 8 bytes and the read would run past the array.
        gl.PixelStore(PixelStoreParameter.PackAlignment, 1);
        fixed (byte* pixels = bottomUp)
            gl.ReadPixels(
                0,
                0,
                (uint)width,
                (uint)height,
                isDepth ? PixelFormat.DepthComponent : PixelFormat.Rgba,
                PixelType.UnsignedByte,
                pixels
            );

        var picture = new Picture(width, height);
        for (var y = 0; y < height; y++)
        {
            var row = picture.Row(height - 1 - y);
            for (var x = 0; x < width; x++)
            {
                // Row y from the bottom lands in row height - 1 - y from the top. Depth copies a
                // single byte, into the pixel's first channel.
                bottomUp.AsSpan((y * width + x) * channels, channels).CopyTo(row[(4 * x)..]);

                // The window shows no opacity, even where its buffer keeps one.
                if (target is null || isDepth)
                    row[4 * x + 3] = byte.MaxValue;
            }
        }
        return picture;
    }

    public void Present()
    {
        Bind(null);
        swapBuffers();
    }

    /// <summary>
    /// Returns the target's size; the window's is asked for on each call, so a resize takes effect
    /// at the next bind.
    /// </summary>
    private (int Width, int Height) Bind(IDeviceTexture? target)
    {
        var (framebuffer, width, height) = target is GlTexture texture
            ? (texture.Framebuffer, texture.Layout.Width, texture.Layout.Height)
            : (0, window.Width, window.Height);
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, framebuffer);
        state.SetViewport(width, height);
        return (width, height);
    }
}
