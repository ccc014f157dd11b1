/*
 * Keeps, for each component type, its methods by name, the components it requires and the
 * callbacks it replaces. Of builds an entry on the first request and returns the same one
 * afterwards. The constructor gathers the methods of the type and its bases into one lookup, from
 * which both the Wants flags and Deliver work. Deliver calls a method by name with the argument
 * that its parameter list accepts.
 */
using System.Reflection;

namespace Zorpa;

/// <summary>What reflection says about one component type, asked once.</summary>
internal sealed class ComponentKind
{
    /// <summary>
    /// DeclaredOnly reads one class at a time; Lineage supplies the bases, whose private methods a
    /// search from the derived type would miss.
    /// </summary>
    private const BindingFlags AnyInstanceMember =
        BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly Dictionary<Type, ComponentKind> Known = [];

    /// <summary>
    /// Within a name, the methods of the more derived class come first.
    /// </summary>
    private readonly ILookup<string, MethodInfo> methods;
    private readonly Dictionary<string, Receiver[]> receivers = [];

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
        // The first candidate that fits ends the search, so an override is called once and not
        // again through its base method.
        foreach (var (candidate, parameters) in ReceiversOf(method))
        {
            // Types must match exactly: a parameter typed as a base class of the subject does not
            // fit, and with a null subject only the first two cases can.
            object[]? arguments = parameters switch
            {
                [] => [],
                [var only] when only == typeof(string) => [text],
                [var only] when only == subject?.GetType() => [subject],
                _ => null,
            };
            if (arguments is null)
                continue;

            Guard.Run(
                (candidate, component, arguments),
                static call =>
                    call.candidate.Invoke(
                        call.component,
                        BindingFlags.DoNotWrapExceptions,
                        null,
                        call.arguments,
                        null
                    )
            );
            return true;
        }
        return false;
    }

    // Asked once per method: reflection hands out a new list of parameters at every call. Only the type's own
    // names are kept, whatever names the senders make up.
    private Receiver[] ReceiversOf(string method)
    {
        if (!receivers.TryGetValue(method, out var found) && methods.Contains(method))
        {
            receivers[method] = found = [
                .. methods[method]
                    .Select(candidate => new Receiver(
                        candidate,
                        Array.ConvertAll(
                            candidate.GetParameters(),
                            static parameter => parameter.ParameterType
                        )
                    )),
            ];
        }
        return found ?? [];
    }

    private readonly record struct Receiver(MethodInfo Method, Type[] Parameters);

    private static IEnumerable<Type> Lineage(Type type)
    {
        // Stopping short of Behaviour and Component keeps their empty callbacks out of the lookup,
        // so Overrides("OnFrame") is true only if a class below them declares that name.
        for (var t = type; t != typeof(Behaviour) && t != typeof(Component); t = t.BaseType!)
            yield return t;
    }
}
