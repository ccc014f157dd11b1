namespace Zorpa;

/// <summary>What the graphics device says about itself.</summary>
public sealed record GraphicsFacts
{
    /// <summary>The name of the programming interface, such as "OpenGLCore".</summary>
    public required string Api { get; init; }

    public required string Name { get; init; }

    public required string Vendor { get; init; }

    public required string Version { get; init; }

    /// <summary>The PCI device id; zero when the driver does not tell.</summary>
    public int DeviceId { get; init; }

    /// <summary>The PCI vendor id; zero when the driver does not tell.</summary>
    public int VendorId { get; init; }

    /// <summary>Zero when the driver does not tell.</summary>
    public int MemoryMegabytes { get; init; }

    public int MaxTextureSize { get; init; } = 4096;

    public bool SupportsDepthTextures { get; init; } = true;

    public bool SupportsInstancing { get; init; }

    public bool SupportsAstc { get; init; }
}
