namespace Zorpa.UI;

/// <summary>A widget made of other widgets, later ones on top. The pointer passes through its empty parts.</summary>
public class Panel : Widget
{
    private readonly List<Widget> children = [];

    public IReadOnlyList<Widget> Children => children;

    public Dictionary<string, Transition> Transitions => field ??= [];

    /// <summary>Puts a widget on top of the others, taking it from its previous parent.</summary>
    public T Add<T>(T child)
        where T : Widget
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        ObjectDisposedException.ThrowIf(child.IsDisposed, child);
        for (var ancestor = this; ancestor is not null; ancestor = ancestor.Parent)
        {
            if (ancestor == child)
                throw new ArgumentException($"{child} cannot be put inside itself.", nameof(child));
        }

        child.Parent?.children.Remove(child);
        children.Add(child);
        child.Parent = this;
        child.FollowParent();
        return child;
    }

    /// <summary>Like <see cref="Add"/>, but underneath the others.</summary>
    public T AddBehind<T>(T child)
        where T : Widget
    {
        if (children.Remove(Add(child)))
            children.Insert(0, child);
        return child;
    }

    public void Remove(Widget child)
    {
        if (!children.Remove(child))
            return;

        child.Parent = null;
        child.FollowParent();
    }

    /// <summary>The child of that name, or the descendant at a path such as "footer/buy".</summary>
    public Widget? Find(ReadOnlySpan<char> path)
    {
        var slash = path.IndexOf('/');
        if (slash >= 0)
            return (Find(path[..slash]) as Panel)?.Find(path[(slash + 1)..]);

        foreach (var child in children)
        {
            if (path.SequenceEqual(child.Name))
                return child;
        }
        return null;
    }

    /// <summary>Like <see cref="Find"/>, for a widget that must be there.</summary>
    public T Get<T>(string path)
        where T : Widget =>
        Find(path) as T ?? throw new KeyNotFoundException($"{this} has no {typeof(T).Name} \"{path}\".");

    public override void Dispose()
    {
        base.Dispose();
        foreach (var child in children.ToArray())
            child.Dispose();
    }

    internal void FinishConstruction() => OnConstructed();

    /// <summary>Called once a package has built this panel from an item, with its children and transitions.</summary>
    protected virtual void OnConstructed() { }

    private protected override void Paint(in Brush brush)
    {
        foreach (var child in children)
            child.PaintInto(brush);
    }

    private protected override Widget? Hit(Vector2 point)
    {
        for (var i = children.Count - 1; i >= 0; i--)
        {
            if (children[i].HitTest(point) is { } hit)
                return hit;
        }
        return null;
    }

    private protected override void OnResized(Vector2 growth)
    {
        foreach (var child in children)
            child.FollowAnchors(growth);
    }

    private protected override void OnStageChanged()
    {
        // A copy: a listener may add or remove children.
        foreach (var child in children.ToArray())
            child.FollowParent();
    }
}
