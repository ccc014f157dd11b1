using System.Reflection;

namespace Zorpa;

/// <summary>What reflection says about one component type, asked once.</summary>
internal sealed class ComponentKind
{
    private const BindingFlags AnyInstanceMember =
        BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly Dictionary<Type, ComponentKind> Known = [];

    private readonly ILookup<string, MethodInfo> methods;

    private ComponentKind(Type type)
    {
        methods = Lineage(type).SelectMany(t => t.GetMethods(AnyInstanceMember)).ToLookup(m => m.Name);
        Required =
        [
            .. type.GetCustomAttributes<RequiresAttribute>().Select(attribute => attribute.Component),
        ];
        WantsFrames = Overrides("OnFrame");
        WantsLateFrames = Overrides("OnLateFrame");
        WantsImages = Overrides("OnImage");
        WantsOverlay = Overrides("OnOverlay");
    }

    public Type[] Required { get; }

    public bool WantsFrames { get; }

    public bool WantsLateFrames { get; }

    public bool WantsImages { get; }

    public bool WantsOverlay { get; }

    public static ComponentKind Of(Type type)
    {
        if (!Known.TryGetValue(type, out var kind))
            Known[type] = kind = new ComponentKind(type);
        return kind;
    }

    /// <summary>Whether the type has its own version of one of the callbacks of <see cref="Behaviour"/>.</summary>
    public bool Overrides(string callback) => methods.Contains(callback);

    public bool Deliver(Component component, string method, string text, object? subject)
    {
        foreach (var candidate in methods[method])
        {
            object[]? arguments = candidate.GetParameters() switch
            {
                [] => [],
                [var only] when only.ParameterType == typeof(string) => [text],
                [var only] when only.ParameterType == subject?.GetType() => [subject],
                _ => null,
            };
            if (arguments is null)
                continue;

            Guard.Run(() =>
                candidate.Invoke(component, BindingFlags.DoNotWrapExceptions, null, arguments, null)
            );
            return true;
        }
        return false;
    }

    private static IEnumerable<Type> Lineage(Type type)
    {
        for (var t = type; t != typeof(Behaviour) && t != typeof(Component); t = t.BaseType!)
            yield return t;
    }
}
