/*
 * Lets the game call C# objects as if they were Java ones. Call and Field look a member up by
 * reflection and pass it to Invoke, which runs it and wraps the result. The AndroidSide counts the
 * handles that are still open.
 */
using System.Reflection;

namespace Zorpa.Android;

/// <summary>Reaches the members of one object by their <see cref="JavaNameAttribute"/>.</summary>
internal sealed class JavaHandle : IJavaObject
{
    private readonly AndroidSide side;
    private object? target;

    public JavaHandle(AndroidSide side, object target)
    {
        (this.side, this.target) = (side, target);
        side.OpenHandles++;
    }

    public object? Call(string method, params object?[] arguments) =>
        Invoke(Find<MethodInfo>(method), method, arguments);

    public object? Field(string name) => Invoke(Find<PropertyInfo>(name).GetMethod!, name, []);

    public void Dispose()
    {
        // A second Dispose finds no target and leaves the count alone.
        if (target is not null)
            side.OpenHandles--;
        target = null;
    }

    private T Find<T>(string name)
        where T : MemberInfo
    {
        var type =
            target?.GetType() ?? throw new JavaException($"{name} was used through a released handle.");
        return type.GetMembers()
                .OfType<T>()
                .FirstOrDefault(member => member.GetCustomAttribute<JavaNameAttribute>()?.Name == name)
            ?? throw new JavaException($"{type.Name} has no member {name}.");
    }

    private object? Invoke(MethodInfo method, string name, object?[] arguments)
    {
        try
        {
            // Without this flag a JavaException would arrive inside a TargetInvocationException
            // and miss the filter below.
            var result = method.Invoke(target, BindingFlags.DoNotWrapExceptions, null, arguments, null);
            // Plain values, strings and string arrays pass as they are. Any other object, such as
            // a PackageRecord, comes as a new handle that the caller has to dispose.
            return result is null or ValueType or string or string[] ? result : new JavaHandle(side, result);
        }
        catch (Exception exception) when (exception is not JavaException)
        {
            throw new JavaException($"{name} failed: {exception.Message}", exception);
        }
    }
}
