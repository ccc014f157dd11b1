/*
 * Routes each behaviour first through a queue for its first-frame callback, then into up to three
 * lists, one per recurring callback its type wants. RunFirstFrames moves behaviours from queue to
 * lists; the other Run methods each make one pass over a list.
 */
namespace Zorpa;

/// <summary>Calls the first-frame, frame, late and overlay callbacks of the running behaviours.</summary>
internal sealed class BehaviourScheduler
{
    private readonly Queue<Behaviour> newcomers = new();
    private readonly CallbackList<FrameCallback> frame = new();
    private readonly CallbackList<LateCallback> late = new();
    private readonly CallbackList<OverlayCallback> overlay = new();

    public void Add(Behaviour behaviour)
    {
        // Without a first frame yet, it only queues; RunFirstFrames calls back here to fill the
        // lists.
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
        if (kind.WantsOverlay)
            overlay.Add(behaviour);
    }

    /// <summary>
    /// Leaves any queue entry behind for RunFirstFrames to skip; lists the behaviour never joined
    /// ignore the call.
    /// </summary>
    public void Remove(Behaviour behaviour)
    {
        frame.Remove(behaviour);
        late.Remove(behaviour);
        overlay.Remove(behaviour);
    }

    public void RunFirstFrames()
    {
        // Behaviours queued by a first-frame callback are served in this same loop.
        while (newcomers.TryDequeue(out var behaviour))
        {
            // Stopping and restarting before the first frame queues a behaviour twice; the second
            // entry is dropped here.
            if (!behaviour.IsRunning || behaviour.HadFirstFrame)
                continue;

            // Set before Add, which would otherwise queue it again. Joining before the callback
            // lets a Remove made inside it take effect.
            behaviour.HadFirstFrame = true;
            Add(behaviour);
            Guard.Run(behaviour, static behaviour => behaviour.RaiseFirstFrame());
        }
    }

    public void RunFrame() => frame.Run();

    public void RunLateFrame() => late.Run();

    public void RunOverlay() => overlay.Run();

    private readonly struct FrameCallback : IBehaviourCallback
    {
        /// <summary>
        /// Each list needs its own slot, since one behaviour can sit at different indexes in all
        /// three.
        /// </summary>
        public static ref int SlotOf(Behaviour behaviour) => ref behaviour.FrameSlot;

        public static void Invoke(Behaviour behaviour) => behaviour.RaiseFrame();
    }

    private readonly struct LateCallback : IBehaviourCallback
    {
        public static ref int SlotOf(Behaviour behaviour) => ref behaviour.LateSlot;

        public static void Invoke(Behaviour behaviour) => behaviour.RaiseLateFrame();
    }

    private readonly struct OverlayCallback : IBehaviourCallback
    {
        public static ref int SlotOf(Behaviour behaviour) => ref behaviour.OverlaySlot;

        public static void Invoke(Behaviour behaviour) => behaviour.RaiseOverlay();
    }
}
