using System.Buffers;
using System.Runtime.InteropServices;

namespace Zorpa;

/// <summary>A thing in the scene: a place in the hierarchy and the components that give it meaning.</summary>
public sealed class SceneObject : EngineObject
{
    private readonly List<Component> components = [];
    private bool active;

    /// <param name="active">An inactive object creates its components only when it is first activated.</param>
    public SceneObject(string name = "", bool active = true)
    {
        Name = name;
        IsActiveInScene = this.active = active;
        Transform = new Transform { Owner = this };
        RootLink = new LinkedListNode<SceneObject>(this);
        Engine.Loop.Scene.SetIsRoot(this, true);
    }

    public Transform Transform { get; }

    /// <summary>0 to 31; cameras choose what they draw by layer.</summary>
    public int Layer { get; set; }

    /// <summary>The object's own switch; see also <see cref="IsActiveInScene"/>.</summary>
    public bool Active
    {
        get => active;
        set
        {
            active = value;
            Activation.Refresh([this]);
        }
    }

    /// <summary>Whether this object and all its ancestors are active.</summary>
    public bool IsActiveInScene { get; internal set; }

    /// <summary>The components besides the transform, in the order they were added.</summary>
    public ReadOnlySpan<Component> Components => CollectionsMarshal.AsSpan(components);

    internal bool IsKept { get; private set; }

    internal LinkedListNode<SceneObject> RootLink { get; }

    /// <summary>The first active object with that name.</summary>
    public static SceneObject? Find(string name) =>
        Engine.Loop.Scene.AllObjects().FirstOrDefault(found => found.IsActiveInScene && found.Name == name);

    /// <summary>Activates several objects as one: all are created before any is enabled.</summary>
    public static void ActivateTogether(ReadOnlySpan<SceneObject> objects)
    {
        foreach (var sceneObject in objects)
            sceneObject.active = true;
        Activation.Refresh(objects);
    }

    /// <summary>Lets the hierarchy that this object is part of outlive scene changes.</summary>
    public void KeepAcrossScenes() => Transform.Root.Owner.IsKept = true;

    /// <param name="configure">Sets the component up before its creation callback.</param>
    public T Add<T>(Action<T>? configure = null)
        where T : Component, new()
    {
        var component = new T { Owner = this };
        Attach(component);
        configure?.Invoke(component);
        Activation.Start(component);
        return component;
    }

    public Component Add(Type type)
    {
        if (!type.IsSubclassOf(typeof(Component)) || type.IsAbstract || type == typeof(Transform))
            throw new ArgumentException($"{type} cannot be added to a scene object.", nameof(type));

        var component = (Component)Activator.CreateInstance(type, nonPublic: true)!;
        component.Owner = this;
        Attach(component);
        Activation.Start(component);
        return component;
    }

    /// <summary>The first component that is a <typeparamref name="T"/>, which may be an interface.</summary>
    public T? Get<T>()
        where T : class
    {
        foreach (var component in components)
        {
            if (component is T match)
                return match;
        }
        return Transform as T;
    }

    public T GetOrAdd<T>()
        where T : Component, new() => Get<T>() ?? Add<T>();

    /// <summary>The matching components of this object and its descendants, parents first.</summary>
    public IEnumerable<T> GetInHierarchy<T>(bool includeInactive = false)
        where T : class =>
        Hierarchy()
            .Where(found => includeInactive || found.IsActiveInScene)
            .SelectMany(found => found.components.Prepend(found.Transform).OfType<T>());

    /// <summary>This object and its descendants, parents first.</summary>
    public IEnumerable<SceneObject> Hierarchy() =>
        Transform.Children.SelectMany(child => child.Owner.Hierarchy()).Prepend(this);

    /// <summary>
    /// Calls the method of that name, taking one text or nothing, on each component that has one.
    /// Returns whether any had.
    /// </summary>
    public bool Send(string method, string text) => Send(method, text, null);

    /// <param name="subject">What a method may take in place of the text.</param>
    internal bool Send(string method, string text, object? subject)
    {
        // Receivers may add or destroy components, so they are delivered from a copy; a rented one,
        // as events arrive every frame.
        var count = components.Count;
        var receivers = ArrayPool<Component>.Shared.Rent(count);
        components.CopyTo(receivers);
        try
        {
            var received = false;
            foreach (var component in receivers.AsSpan(0, count))
                received |=
                    component.IsAlive
                    && ComponentKind.Of(component.GetType()).Deliver(component, method, text, subject);
            return received;
        }
        finally
        {
            Array.Clear(receivers, 0, count);
            ArrayPool<Component>.Shared.Return(receivers);
        }
    }

    internal void Detach(Component component) => components.Remove(component);

    private protected override void TearDown()
    {
        Active = false;

        // Callbacks may add or destroy further parts, so nothing is iterated: each step takes what is left.
        while (components.Find(static part => !part.IsDestructionBegun) is { } component)
            component.DestroyNow();
        while (Transform.Children.LastOrDefault(static part => !part.Owner.IsDestructionBegun) is { } child)
            child.Owner.DestroyNow();
        Transform.DestroyNow();
    }

    private void Attach(Component component)
    {
        if (!IsAlive)
            throw new InvalidOperationException($"{this} has been destroyed.");

        foreach (var required in ComponentKind.Of(component.GetType()).Required)
        {
            if (!components.Exists(required.IsInstanceOfType))
                Add(required);
        }
        components.Add(component);
    }
}
