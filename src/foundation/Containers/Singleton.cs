namespace Core;

/// <summary>The base of a class with one instance, created on first use. Main thread only.</summary>
public abstract class Singleton<T>
    where T : Singleton<T>, new()
{
    private static T? sInstance;

    public static T Instance => sInstance ??= new T();

    /// <summary>Disposes and forgets the instance; the next use creates a new one.</summary>
    public static void Destroy()
    {
        sInstance?.Dispose();
        sInstance = null;
    }

    public virtual void Dispose() { }
}

/// <summary>The base of a component that publishes itself by assigning <see cref="sInstance"/> when it is created.</summary>
public abstract class SingletonBehaviour<T> : Behaviour
    where T : Behaviour
{
    protected static T? sInstance;

    /// <summary>The published instance, if there is one; it is never created here.</summary>
    public static T? Instance => sInstance;

    protected override void OnDestroy() => sInstance = null;
}
