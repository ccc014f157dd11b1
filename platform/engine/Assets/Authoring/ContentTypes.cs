using System.Reflection;

namespace Zorpa;

/// <summary>
/// The classes that content may name, in full or, where that is unambiguous, without their namespace.
/// Only components and assets are listed, so content can instantiate nothing else.
/// </summary>
internal static class ContentTypes
{
    private static readonly Assembly EngineAssembly = typeof(Asset).Assembly;
    private static readonly HashSet<Assembly> Searched = [];
    private static readonly Dictionary<string, Type> ByFullName = [];
    private static readonly Dictionary<string, Type?> ByShortName = [];
    private static volatile bool isOutdated = true;

    static ContentTypes()
    {
        // The runtime loads an assembly when code first needs it; content may well name its classes sooner.
        var files = (AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES") as string ?? "").Split(
            Path.PathSeparator
        );
        foreach (
            var file in files.Where(file =>
                file.StartsWith(AppContext.BaseDirectory, StringComparison.Ordinal)
            )
        )
            Assembly.Load(Path.GetFileNameWithoutExtension(file));
        AppDomain.CurrentDomain.AssemblyLoad += (_, _) => isOutdated = true;
    }

    public static Type? Find(string name)
    {
        if (isOutdated)
            SearchNewAssemblies();
        return ByFullName.GetValueOrDefault(name) ?? ByShortName.GetValueOrDefault(name);
    }

    public static Type Get<TBase>(string name) =>
        Find(name) is { } type && type.IsAssignableTo(typeof(TBase))
            ? type
            : throw new InvalidDataException(
                $"\"{name}\" is not the name of exactly one {typeof(TBase).Name} class."
            );

    public static TBase Create<TBase>(string name) =>
        (TBase)Activator.CreateInstance(Get<TBase>(name), nonPublic: true)!;

    private static void SearchNewAssemblies()
    {
        isOutdated = false;
        var engine = EngineAssembly.GetName().Name;
        var types = AppDomain
            .CurrentDomain.GetAssemblies()
            .Where(Searched.Add)
            .Where(assembly =>
                assembly == EngineAssembly
                || assembly.GetReferencedAssemblies().Any(name => name.Name == engine)
            )
            .SelectMany(LoadableTypes)
            .Where(type =>
                !type.IsAbstract && (type.IsSubclassOf(typeof(Component)) || type.IsSubclassOf(typeof(Asset)))
            );
        foreach (var type in types)
        {
            // A module that is loaded again replaces its classes; two different classes of one name cancel out.
            var isNew = !ByFullName.ContainsKey(type.FullName!);
            ByFullName[type.FullName!] = type;
            var isAmbiguous =
                ByShortName.TryGetValue(type.Name, out var earlier) && (isNew || earlier is null);
            ByShortName[type.Name] = isAmbiguous ? null : type;
        }
    }

    private static IEnumerable<Type> LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException partial)
        {
            return partial.Types.OfType<Type>();
        }
    }
}
