namespace Core;

/// <summary>The base of the game's views: a panel whose life-cycle hooks cannot throw into the toolkit.</summary>
public class UIGComponent : Panel
{
    /// <summary>The arguments last handed to the view; null once it is disposed.</summary>
    public object?[]? args = [];

    public virtual void OnSetArgs(object?[]? args) => this.args = args;

    public override void Dispose()
    {
        args = null;
        base.Dispose();
    }

    protected override void OnConstructed()
    {
        base.OnConstructed();
        RunHook(Awake);
        AddedToStage += OnAddedToStage;
    }

    /// <summary>Runs on the first addition to the stage only, and calls <see cref="Start"/>.</summary>
    protected virtual void OnAddedToStage()
    {
        AddedToStage -= OnAddedToStage;
        RunHook(Start);
    }

    /// <summary>Called once, when the view has its children.</summary>
    protected virtual void Awake() { }

    /// <summary>Called once, when the view is first added to the stage.</summary>
    protected virtual void Start() { }

    protected virtual void OnExceptionCaught(Exception ex) => Logger.LogException(ex.ToString());

    private void RunHook(Action hook)
    {
        try
        {
            hook();
        }
        catch (Exception exception)
        {
            OnExceptionCaught(exception);
        }
    }
}
