namespace Zorpa;

/// <summary>The Android side of the application. Calls are synchronous and made on the main thread.</summary>
public interface IJavaBridge
{
    /// <summary>A handle whose calls and fields are the static ones of the class.</summary>
    IJavaObject FindClass(string name);

    IJavaObject Create(string className);
}

/// <summary>
/// A handle to a Java object or class. Values cross as primitives, strings, string arrays and further
/// handles; whatever goes wrong on the Java side is a <see cref="JavaException"/>.
/// </summary>
public interface IJavaObject : IDisposable
{
    object? Call(string method, params object?[] arguments);

    object? Field(string name);
}

public sealed class JavaException(string message, Exception? cause = null) : Exception(message, cause);

/// <summary>The way into the host's <see cref="IJavaBridge"/>.</summary>
public static class Java
{
    private static IJavaBridge Bridge =>
        Engine.Loop.Host.Java ?? throw new JavaException("This host has no Android side.");

    public static IJavaObject Class(string name) => Bridge.FindClass(name);

    public static IJavaObject New(string className) => Bridge.Create(className);

    public static IJavaObject CurrentActivity()
    {
        using var player = Class("com.zorpa3d.player.ZorpaPlayer");
        return player.Field<IJavaObject>("currentActivity");
    }

    public static T Call<T>(this IJavaObject target, string method, params object?[] arguments) =>
        Expect<T>(target.Call(method, arguments), method);

    public static T Field<T>(this IJavaObject target, string name) => Expect<T>(target.Field(name), name);

    private static T Expect<T>(object? value, string member) =>
        value is T typed ? typed : throw new JavaException($"{member} did not give a {typeof(T).Name}.");
}
