namespace Zorpa;

/// <summary>Calls the first-frame, frame and late callbacks of the running behaviours.</summary>
internal sealed class BehaviourScheduler
{
    private readonly Queue<Behaviour> newcomers = new();
    private readonly CallbackList<FrameCallback> frame = new();
    private readonly CallbackList<LateCallback> late = new();

    public void Add(Behaviour behaviour)
    {
        if (!behaviour.HadFirstFrame)
        {
            newcomers.Enqueue(behaviour);
            return;
        }

        var kind = ComponentKind.Of(behaviour.GetType());
        if (kind.WantsFrames)
            frame.Add(behaviour);
        if (kind.WantsLateFrames)
            late.Add(behaviour);
    }

    public void Remove(Behaviour behaviour)
    {
        frame.Remove(behaviour);
        late.Remove(behaviour);
    }

    public void RunFirstFrames()
    {
        while (newcomers.TryDequeue(out var behaviour))
        {
            if (!behaviour.IsRunning || behaviour.HadFirstFrame)
                continue;

            behaviour.HadFirstFrame = true;
            Add(behaviour);
            Guard.Run(behaviour, static behaviour => behaviour.RaiseFirstFrame());
        }
    }

    public void RunFrame() => frame.Run();

    public void RunLateFrame() => late.Run();

    private readonly struct FrameCallback : IBehaviourCallback
    {
        public static ref int SlotOf(Behaviour behaviour) => ref behaviour.FrameSlot;

        public static void Invoke(Behaviour behaviour) => behaviour.RaiseFrame();
    }

    private readonly struct LateCallback : IBehaviourCallback
    {
        public static ref int SlotOf(Behaviour behaviour) => ref behaviour.LateSlot;

        public static void Invoke(Behaviour behaviour) => behaviour.RaiseLateFrame();
    }
}
