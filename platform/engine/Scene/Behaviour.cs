namespace Zorpa;

/// <summary>A component that can be switched on and off, takes part in frames and runs routines.</summary>
public abstract partial class Behaviour : Component
{
    internal int FrameSlot = -1;
    internal int LateSlot = -1;
    private List<Routine>? routines;

    public bool Enabled
    {
        get;
        set
        {
            field = value;
            Refresh();
        }
    } = true;

    /// <summary>Enabled on an active object: true from <see cref="OnEnable"/> until <see cref="OnDisable"/>.</summary>
    public bool IsRunning { get; private set; }

    internal bool HadFirstFrame { get; set; }

    private bool CanRunRoutines => !IsDestructionBegun && Owner.IsActiveInScene;

    /// <summary>
    /// Takes the routine's first step now and the others as it yields. It ends when this behaviour is
    /// destroyed or its object deactivated (and then does not start either); merely disabling leaves it running.
    /// </summary>
    public Routine StartRoutine(IEnumerator<Wait> steps)
    {
        var routine = new Routine(steps);
        if (!CanRunRoutines)
        {
            routine.Stop();
            return routine;
        }

        routines ??= [];
        routines.RemoveAll(static earlier => !earlier.IsRunning);
        routines.Add(routine);
        Engine.Loop.Routines.Add(routine);
        routine.Step();
        return routine;
    }

    /// <summary>Calls the action after that much game time, unless it is stopped like any other routine.</summary>
    public Routine CallLater(Action action, float seconds)
    {
        return StartRoutine(Steps());

        IEnumerator<Wait> Steps()
        {
            yield return Wait.Seconds(seconds);
            action();
        }
    }

    public void StopRoutines()
    {
        while (routines is [.., var last])
        {
            routines.RemoveAt(routines.Count - 1);
            last.Stop();
        }
    }

    protected virtual void OnEnable() { }

    /// <summary>Called once, at the start of the first frame that finds the behaviour running.</summary>
    protected virtual void OnFirstFrame() { }

    protected virtual void OnFrame() { }

    protected virtual void OnLateFrame() { }

    protected virtual void OnDisable() { }

    protected virtual void OnFocus(bool focus) { }

    /// <summary>Called when the engine stops, before anything is destroyed.</summary>
    protected virtual void OnQuit() { }

    internal override void Refresh()
    {
        var shouldRun = IsCreated && Enabled && CanRunRoutines;
        if (shouldRun && !IsRunning)
        {
            IsRunning = true;
            Engine.Loop.Behaviours.Add(this);
            Guard.Run(this, static behaviour => behaviour.OnEnable());
        }
        else if (!shouldRun && IsRunning)
        {
            IsRunning = false;
            Engine.Loop.Behaviours.Remove(this);
            Guard.Run(this, static behaviour => behaviour.OnDisable());
        }

        if (routines is not null && !CanRunRoutines)
            StopRoutines();
    }

    internal void RaiseFirstFrame() => OnFirstFrame();

    internal void RaiseFrame() => OnFrame();

    internal void RaiseLateFrame() => OnLateFrame();

    internal void RaiseFocus(bool focus) => OnFocus(focus);

    internal void RaiseQuit() => OnQuit();
}
