namespace Zorpa;

/// <summary>The place of a scene object. The world is left-handed: +x right, +y up, +z forward.</summary>
public sealed class Transform : Component
{
    private readonly List<Transform> children = [];
    private Matrix4x4 localToWorld = Matrix4x4.Identity;
    private bool isStale;

    internal Transform() { }

    public Transform? Parent { get; private set; }

    public Transform Root => Parent?.Root ?? this;

    public IReadOnlyList<Transform> Children => children;

    public Vector3 LocalPosition
    {
        get;
        set => Change(out field, value);
    }

    public Quaternion LocalRotation
    {
        get;
        set => Change(out field, value);
    } = Quaternion.Identity;

    public Vector3 LocalScale
    {
        get;
        set => Change(out field, value);
    } = Vector3.One;

    public Vector3 Position
    {
        get => Parent is null ? LocalPosition : LocalToWorld.Translation;
        set => LocalPosition = Parent is null ? value : Vector3.Transform(value, Parent.WorldToLocal);
    }

    public Quaternion Rotation
    {
        get => Parent is null ? LocalRotation : Parent.Rotation * LocalRotation;
        set =>
            LocalRotation = Quaternion.Normalize(
                Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value
            );
    }

    /// <summary>The product of the scales down from the root; exact unless a rotated child skews it.</summary>
    public Vector3 Scale => Parent is null ? LocalScale : Parent.Scale * LocalScale;

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = Rotations.Facing(value);
    }

    /// <summary>For row vectors, as everywhere in System.Numerics.</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (isStale)
            {
                var local = Matrix4x4.CreateScale(LocalScale) * Matrix4x4.CreateFromQuaternion(LocalRotation);
                local.Translation = LocalPosition;
                localToWorld = Parent is null ? local : local * Parent.LocalToWorld;
                isStale = false;
            }
            return localToWorld;
        }
    }

    /// <summary>All zero when a scale of zero leaves no inverse.</summary>
    public Matrix4x4 WorldToLocal => Matrix4x4.Invert(LocalToWorld, out var inverse) ? inverse : default;

    /// <param name="keepWorldPose">Whether the object stays where it is, rather than keeping its local values.</param>
    public void SetParent(Transform? parent, bool keepWorldPose = false)
    {
        if (!IsAlive || parent is { IsAlive: false })
            throw new InvalidOperationException("A destroyed object has no place in the hierarchy.");
        for (var ancestor = parent; ancestor is not null; ancestor = ancestor.Parent)
        {
            if (ancestor == this)
                throw new InvalidOperationException($"{Name} cannot become its own descendant.");
        }

        var (position, rotation, scale) = (Position, Rotation, Scale);
        Link(parent);
        Engine.Loop.Scene.SetIsRoot(Owner, parent is null);
        if (keepWorldPose)
            (Position, Rotation, LocalScale) = (position, rotation, scale / (parent?.Scale ?? Vector3.One));
        Activation.Refresh([Owner]);
    }

    /// <summary>The descendant at a path of names such as "Spine/Neck/Head"; the empty path is this transform.</summary>
    public Transform? Find(string path)
    {
        // Read in place: a clip looks up every one of its tracks each time it starts.
        var at = this;
        foreach (var range in path.AsSpan().Split('/'))
        {
            var name = path.AsSpan(range);
            if (name.IsEmpty)
                continue;
            if (at.ChildNamed(name) is not { } child)
                return null;
            at = child;
        }
        return at;
    }

    private Transform? ChildNamed(ReadOnlySpan<char> name)
    {
        foreach (var child in children)
        {
            if (name.SequenceEqual(child.Name))
                return child;
        }
        return null;
    }

    private protected override void TearDown()
    {
        // An object cannot do without its transform, so the two go together.
        Owner.DestroyNow();
        Link(null);
        Engine.Loop.Scene.SetIsRoot(Owner, false);
    }

    private void Link(Transform? parent)
    {
        Parent?.children.RemoveAt(Parent.children.LastIndexOf(this));
        Parent = parent;
        parent?.children.Add(this);
        MarkStale();
    }

    private void Change<T>(out T target, T value)
    {
        target = value;
        MarkStale();
    }

    private void MarkStale()
    {
        // The descendants of a stale transform are all stale already.
        if (isStale)
            return;

        isStale = true;
        foreach (var child in children)
            child.MarkStale();
    }
}
