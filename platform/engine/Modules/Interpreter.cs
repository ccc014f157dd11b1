using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;
using System.Runtime.Loader;

namespace Zorpa;

/// <summary>Runs code that was not compiled into the player. Modules stay until the process ends. Main thread only.</summary>
public sealed class Interpreter : EngineSystem
{
    private readonly ModuleContext context = new();
    private readonly HashSet<string> described = [];

    /// <summary>Loads a module, which may use the player's assemblies and earlier modules. The image is copied.</summary>
    /// <exception cref="BadImageFormatException">The image is no module.</exception>
    public Assembly LoadModule(byte[] image) =>
        context.LoadFromStream(new MemoryStream(image, writable: false));

    /// <summary>
    /// Checks the metadata of one of the player's own assemblies against that assembly. The runtime compiles
    /// generic code on demand, so there is nothing in the image that must be kept.
    /// </summary>
    public MetadataResult LoadMetadata(byte[] image, MetadataMode mode)
    {
        if (Identify(image) is not var (name, build))
            return MetadataResult.BadImage;
        if (FindInPlayer(name) is not { } assembly)
            return MetadataResult.UnknownAssembly;
        if (mode == MetadataMode.Exact && assembly.ManifestModule.ModuleVersionId != build)
            return MetadataResult.OtherBuild;
        return described.Add(name) ? MetadataResult.Ok : MetadataResult.AlreadyLoaded;
    }

    private static (string Name, Guid Build)? Identify(byte[] image)
    {
        try
        {
            using var file = new PEReader(new MemoryStream(image, writable: false));
            var metadata = file.GetMetadataReader();
            return (
                metadata.GetString(metadata.GetAssemblyDefinition().Name),
                metadata.GetGuid(metadata.GetModuleDefinition().Mvid)
            );
        }
        catch (Exception exception) when (exception is BadImageFormatException or InvalidOperationException)
        {
            return null;
        }
    }

    private static Assembly? FindInPlayer(string name)
    {
        try
        {
            return AssemblyLoadContext.Default.LoadFromAssemblyName(new AssemblyName { Name = name });
        }
        catch (Exception exception) when (exception is IOException or ArgumentException)
        {
            return null;
        }
    }

    /// <summary>Modules find each other here; whatever else they name is the player's.</summary>
    private sealed class ModuleContext() : AssemblyLoadContext("Modules");
}
