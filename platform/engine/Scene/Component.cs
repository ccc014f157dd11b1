namespace Zorpa;

/// <summary>A part of a scene object. What a callback throws is logged, and the engine goes on.</summary>
public abstract class Component : EngineObject
{
    private bool creationBegun;

    public SceneObject Owner { get; internal set; } = null!;

    public Transform Transform => Owner.Transform;

    /// <summary>The name of the scene object.</summary>
    public sealed override string Name
    {
        get => Owner.Name;
        set => Owner.Name = value;
    }

    private protected bool IsCreated { get; private set; }

    /// <summary>Called once, when the component is first on an active object; authored fields are set by then.</summary>
    protected virtual void OnCreate() { }

    /// <summary>Called once at the end, if <see cref="OnCreate"/> was.</summary>
    protected virtual void OnDestroy() { }

    internal void CreateIfDue()
    {
        if (creationBegun || IsDestructionBegun || !Owner.IsActiveInScene)
            return;

        creationBegun = true;
        Guard.Run(this, static component => component.OnCreate());
        IsCreated = true;
    }

    /// <summary>Catches up with a change of the owner's activity or of the component's own state.</summary>
    internal virtual void Refresh() { }

    private protected override void TearDown()
    {
        Refresh();
        if (creationBegun)
            Guard.Run(this, static component => component.OnDestroy());
        Owner.Detach(this);
    }
}

/// <summary>Adding the marked component first adds the required one, if the object lacks it.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true)]
public sealed class RequiresAttribute(Type component) : Attribute
{
    public Type Component { get; } = component;
}
