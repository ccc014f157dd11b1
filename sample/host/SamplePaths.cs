using System.Reflection;

namespace Marchline.Host;

/// <summary>Places in the working copy that the host was built in.</summary>
public static class SamplePaths
{
    public static string Content => Path.Combine(Recorded("SampleFolder"), "content");

    /// <summary>The game's three modules, beside the assemblies that they were compiled against.</summary>
    public static string Modules => Recorded("ModuleFolder");

    /// <summary>Built content, which can be deleted at any time.</summary>
    public static string Cache => Path.Combine(Recorded("Artifacts"), "sample", "cache");

    public static string DefaultData => Path.Combine(Recorded("Artifacts"), "sample", "data");

    private static string Recorded(string key) =>
        Path.GetFullPath(
            typeof(SamplePaths)
                .Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
                .Single(entry => entry.Key == key)
                .Value!
        );
}
