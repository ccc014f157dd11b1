/*
 * Describes the graphics driver from its own strings, limits and extensions, which needs a current
 * context; GlDevice reads it while it is being constructed.
 */
using Silk.NET.OpenGL;

namespace Zorpa.Desktop;

internal static class GlFacts
{
    private const GetPName DedicatedKilobytes = (GetPName)0x9047;

    /// <summary>
    /// The first name found in the vendor string wins, with case respected. No match leaves the
    /// default entry, whose Id is 0.
    /// </summary>
    private static readonly (string Name, int Id)[] Vendors =
    [
        ("NVIDIA", 0x10DE),
        ("Intel", 0x8086),
        ("AMD", 0x1002),
        ("ATI ", 0x1002),
        ("Apple", 0x106B),
    ];

    public static GraphicsFacts Read(GL gl)
    {
        // The memory query is made only where its extension exists; 8388608 kilobytes become 8192
        // megabytes, and other drivers report 0.
        var vendor = gl.GetStringS(StringName.Vendor);
        return new GraphicsFacts
        {
            Api = "OpenGLCore",
            Name = gl.GetStringS(StringName.Renderer),
            Vendor = vendor,
            Version = "OpenGL " + gl.GetStringS(StringName.Version),
            VendorId = Array.Find(Vendors, known => vendor.Contains(known.Name, StringComparison.Ordinal)).Id,
            MemoryMegabytes = gl.IsExtensionPresent("GL_NVX_gpu_memory_info")
                ? gl.GetInteger(DedicatedKilobytes) / 1024
                : 0,
            MaxTextureSize = gl.GetInteger(GetPName.MaxTextureSize),
            SupportsInstancing = true,
            SupportsAstc = gl.IsExtensionPresent("GL_KHR_texture_compression_astc_ldr"),
        };
    }
}
