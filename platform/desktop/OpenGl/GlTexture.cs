/*
 * Allocates a two-dimensional texture in one of six formats, fills it by rows, and on demand wraps
 * it in a framebuffer that can be drawn into. The constructor fixes the size, storage and upload
 * format, which Write then relies on. Uploads and sampling changes bind the texture to the upload
 * unit and leave that unit active, so code that binds for a draw must select its own unit. The
 * first read of Framebuffer builds the framebuffer, with a depth buffer if the layout asks for
 * one. Everything here needs the context to be current.
 */
using Silk.NET.OpenGL;

namespace Zorpa.Desktop;

/// <summary>A texture, with a framebuffer around it once it is drawn into.</summary>
internal sealed unsafe class GlTexture : IDeviceTexture
{
    /// <summary>Uploads go through a unit that no sampler uses, so they cannot disturb a draw being set up.</summary>
    public const int UploadUnit = 15;

    private const TextureTarget Target = TextureTarget.Texture2D;

    private readonly GL gl;
    private readonly uint handle;
    private readonly PixelFormat channels;
    /// <summary>
    /// The type of the numbers handed to Write, not of those stored. RedHalf keeps 16 bits a pixel
    /// but is fed 4-byte floats, so a row of 100 pixels takes 400 bytes.
    /// </summary>
    private readonly PixelType channelType;
    /// <summary>
    /// Null until the first SetSampling, so that call always reaches the driver.
    /// </summary>
    private (TextureFilter, TextureWrap)? sampling;
    /// <summary>
    /// Zero means not created yet, as OpenGL never hands out zero as a name.
    /// </summary>
    private uint framebuffer;
    private uint depthBuffer;

    public GlTexture(GL gl, TextureLayout layout)
    {
        this.gl = gl;
        // This comes before the switch because DepthStorage reads Layout.
        Layout = layout;
        (var storage, channels, channelType) = layout.Format switch
        {
            TextureFormat.Rgba8 => (InternalFormat.Rgba8, PixelFormat.Rgba, PixelType.UnsignedByte),
            TextureFormat.Alpha8 => (InternalFormat.R8, PixelFormat.Red, PixelType.UnsignedByte),
            TextureFormat.RgbaFloat => (InternalFormat.Rgba32f, PixelFormat.Rgba, PixelType.Float),
            TextureFormat.RedHalf => (InternalFormat.R16f, PixelFormat.Red, PixelType.Float),
            TextureFormat.PackedFloatRgb => (InternalFormat.R11fG11fB10f, PixelFormat.Rgb, PixelType.Float),
            TextureFormat.Depth => (DepthStorage, PixelFormat.DepthComponent, PixelType.Float),
            _ => throw new ArgumentOutOfRangeException(nameof(layout)),
        };

        handle = gl.GenTexture();
        Bind(UploadUnit);
        // The null reserves storage without filling it, so the contents are undefined until
        // something is written or drawn. Only level 0 is made here; Write generates the smaller
        // ones.
        gl.TexImage2D(
            Target,
            0,
            storage,
            (uint)layout.Width,
            (uint)layout.Height,
            0,
            channels,
            channelType,
            null
        );
        // Shaders read such a texture as white with the stored byte as alpha: 128 comes out as (1,
        // 1, 1, 0.5).
        if (layout.Format == TextureFormat.Alpha8)
            gl.TexParameter(
                Target,
                TextureParameterName.TextureSwizzleRgba,
                [(int)GLEnum.One, (int)GLEnum.One, (int)GLEnum.One, (int)GLEnum.Red]
            );
    }

    public TextureLayout Layout { get; }

    /// <summary>
    /// The first read leaves the new framebuffer bound for drawing and reading, while later reads
    /// bind nothing. Callers must bind the result themselves and not count on the earlier binding.
    /// </summary>
    public uint Framebuffer => framebuffer != 0 ? framebuffer : CreateFramebuffer();

    private InternalFormat DepthStorage =>
        Layout.DepthBits <= 16 ? InternalFormat.DepthComponent16 : InternalFormat.DepthComponent24;

    public void Bind(int unit)
    {
        gl.ActiveTexture(TextureUnit.Texture0 + unit);
        gl.BindTexture(Target, handle);
    }

    /// <summary>
    /// Replaces full-width rows, starting at firstRow. The span must hold rowCount whole rows in
    /// the upload format, since OpenGL works out from the sizes how much to read.
    /// </summary>
    public void Write(int firstRow, int rowCount, ReadOnlySpan<byte> pixels)
    {
        Bind(UploadUnit);
        gl.TexSubImage2D(
            Target,
            0,
            0,
            firstRow,
            (uint)Layout.Width,
            (uint)rowCount,
            channels,
            channelType,
            pixels
        );
        // The whole chain is rebuilt even after a write of one row, so a few large writes cost
        // less than many small ones.
        if (Layout.HasMipmaps)
            gl.GenerateMipmap(Target);
    }

    /// <summary>
    /// Must run before the texture is sampled without mipmaps: OpenGL's default filter expects
    /// them, and the texture would count as incomplete.
    /// </summary>
    public void SetSampling(TextureFilter filter, TextureWrap wrap)
    {
        if (sampling == (filter, wrap))
            return;

        sampling = (filter, wrap);
        var (plain, mipmapped) =
            filter == TextureFilter.Point
                ? (GLEnum.Nearest, GLEnum.NearestMipmapNearest)
                : (GLEnum.Linear, GLEnum.LinearMipmapNearest);
        var edge = wrap == TextureWrap.Repeat ? GLEnum.Repeat : GLEnum.ClampToEdge;
        Bind(UploadUnit);
        gl.TexParameter(Target, TextureParameterName.TextureMagFilter, (int)plain);
        // Only shrinking uses mipmaps, so magnifying gets the plain filter. A mipmapped filter on
        // a texture that has just level 0 would make it incomplete.
        gl.TexParameter(
            Target,
            TextureParameterName.TextureMinFilter,
            (int)(Layout.HasMipmaps ? mipmapped : plain)
        );
        gl.TexParameter(Target, TextureParameterName.TextureWrapS, (int)edge);
        gl.TexParameter(Target, TextureParameterName.TextureWrapT, (int)edge);
    }

    public void Dispose()
    {
        // OpenGL ignores the name zero, so a texture that was never drawn into needs no check
        // here.
        gl.DeleteFramebuffer(framebuffer);
        gl.DeleteRenderbuffer(depthBuffer);
        gl.DeleteTexture(handle);
    }

    private uint CreateFramebuffer()
    {
        const FramebufferTarget Both = FramebufferTarget.Framebuffer;
        var isDepth = Layout.Format == TextureFormat.Depth;
        framebuffer = gl.GenFramebuffer();
        gl.BindFramebuffer(Both, framebuffer);
        gl.FramebufferTexture2D(
            Both,
            isDepth ? FramebufferAttachment.DepthAttachment : FramebufferAttachment.ColorAttachment0,
            Target,
            handle,
            0
        );
        // With no colour attachment, both colour buffers must be switched off, or the framebuffer
        // would not be complete.
        if (isDepth)
        {
            gl.DrawBuffer(DrawBufferMode.None);
            gl.ReadBuffer(ReadBufferMode.None);
        }
        else if (Layout.DepthBits > 0)
        {
            // Nothing samples this depth, so a renderbuffer serves instead of a second texture. It
            // must match the texture's size.
            depthBuffer = gl.GenRenderbuffer();
            gl.BindRenderbuffer(RenderbufferTarget.Renderbuffer, depthBuffer);
            gl.RenderbufferStorage(
                RenderbufferTarget.Renderbuffer,
                DepthStorage,
                (uint)Layout.Width,
                (uint)Layout.Height
            );
            gl.FramebufferRenderbuffer(
                Both,
                FramebufferAttachment.DepthAttachment,
                RenderbufferTarget.Renderbuffer,
                depthBuffer
            );
        }

        var status = gl.CheckFramebufferStatus(Both);
        return status == GLEnum.FramebufferComplete
            ? framebuffer
            : throw new NotSupportedException($"The device cannot draw into {Layout}: {status}.");
    }
}
