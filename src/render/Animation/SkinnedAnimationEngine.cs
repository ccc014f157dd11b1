namespace Core;

/// <summary>Publishes the clock of the baked animations, and ends the clips that do not loop. Main thread only.</summary>
public class SkinnedAnimationEngine : Behaviour
{
    /// <summary>Clips beyond this many at once are shown, but never completed.</summary>
    public const int MAX_ANIMATIONS = 1024;

    private static SkinnedAnimationEngine? sInstance;

    private readonly RingArray<SkinnedAnimation> array0 = new(MAX_ANIMATIONS);
    private readonly RingArray<SkinnedAnimation> array1 = new(MAX_ANIMATIONS);
    private readonly ShaderId globalRealTimeId = "_GlobalRealTime";
    private RingArray<SkinnedAnimation> array;
    private int animationCount;

    public SkinnedAnimationEngine() => array = array0;

    internal static SkinnedAnimationEngine? Instance => sInstance;

    public static new void Destroy() => sInstance?.Owner.Destroy();

    public void AddAnimationCount() => animationCount++;

    // Never below zero: a unit that was enabled under an earlier instance must not stop this one's clock for good.
    public void SubAnimationCount() => animationCount = Math.Max(0, animationCount - 1);

    internal static SkinnedAnimationEngine GetInstance()
    {
        if (sInstance is null)
        {
            var owner = new SceneObject("[SkinnedAnimationEngine]");
            owner.KeepAcrossScenes();
            sInstance = owner.Add<SkinnedAnimationEngine>();
        }
        return sInstance;
    }

    internal void AddAnimation(SkinnedAnimation animation)
    {
        Enqueue(animation);
        RefreshGlobalTime((float)Time.Real);
    }

    protected override void OnFrame()
    {
        var now = (float)Time.Real;

        // Swapped first: a clip that a completion callback starts waits for the next pass, however short it is.
        var due = array;
        array = array == array0 ? array1 : array0;
        while (due.TryGetValue(out var animation))
        {
            animation.IsQueued = false;
            if (animation.clipEndTime <= 0)
                continue;
            if (now < animation.clipEndTime)
                Enqueue(animation);
            else if (animation.isPlayNoLoopAnimation)
                Complete(animation);
        }
        RefreshGlobalTime(now);
    }

    protected override void OnDestroy()
    {
        animationCount = 0;
        while (array0.TryGetValue(out var animation) || array1.TryGetValue(out animation))
            animation.IsQueued = false;
        sInstance = null;
    }

    private static void Complete(SkinnedAnimation animation)
    {
        try
        {
            animation.Stop();
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
        }
    }

    private void Enqueue(SkinnedAnimation animation) =>
        animation.IsQueued = array.TryPutValue(animation) >= 0;

    private void RefreshGlobalTime(float t)
    {
        if (animationCount > 0)
            Graphics.Globals.Set(globalRealTimeId, t);
    }
}
