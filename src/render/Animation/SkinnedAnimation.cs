namespace Core;

/// <summary>
/// Plays clips that are baked into a texture. It only tells its renderers which frames to show and since when; the
/// vertex shader does the rest, on real time. Main thread only.
/// </summary>
public class SkinnedAnimation : Behaviour
{
    public const float FramesPerSecond = 30;

    private static readonly ShaderId SHADER_KEY_START_FRAME = "_StartFrame";
    private static readonly ShaderId SHADER_KEY_END_FRAME = "_EndFrame";
    private static readonly ShaderId SHADER_KEY_TIME_OFFSET = "_TimeOffset";
    private static readonly ShaderId SHADER_KEY_CAMP_COLOR = "_CampColor";
    private static readonly ShaderId SHADER_KEY_LOOP_ENABLE = "_AnimationIsLoop";
    private static readonly ShaderValues materialPropertyBlock = new();

    public MeshRenderer[]? MeshRenderers;
    public AnimationClip[] AnimationClips = [];

    private AnimationClip? clip;
    private CallBack<string>? OnCompleted;
    private float startTime;

    /// <summary>The team colour; a change shows from the next start of a clip.</summary>
    public Color CampColor { get; set; } = Color.Black;

    /// <summary>The real time at which a clip that does not loop ends; -1 for any other.</summary>
    internal float clipEndTime { get; private set; } = -1;

    internal bool isPlayNoLoopAnimation { get; private set; }

    /// <summary>Whether the engine holds this unit, which it may still do for a clip that has been stopped.</summary>
    internal bool IsQueued { get; set; }

    /// <summary>
    /// Plays the first clip of that name, and drops the callback of the one before. For an unknown name the unit
    /// idles and the callback is called at once.
    /// </summary>
    /// <param name="timeOffset">How many seconds into the clip to start.</param>
    /// <param name="OnCompleted">Gets the name when the clip ends or is stopped. It may play the next clip.</param>
    public void Play(string name, float timeOffset = 0, CallBack<string>? OnCompleted = null)
    {
        clip = FindClip(name);
        if (clip is null)
        {
            ShowIdle();
            Log.Warning("Can't found animation for name:" + name);
            OnCompleted?.Invoke(name);
            return;
        }

        this.OnCompleted = OnCompleted;
        Show(clip.startFrame, clip.endFrame, timeOffset);
    }

    /// <summary>Freezes the clip on its last frame and completes it.</summary>
    public void Stop()
    {
        if (clip is null)
            return;

        Show(clip.endFrame, clip.endFrame, 0);
        var (name, completed) = (clip.name, OnCompleted);
        (isPlayNoLoopAnimation, clip, OnCompleted) = (false, null, null);

        // Last of all, so that a clip started by the callback keeps its own state.
        completed?.Invoke(name);
    }

    /// <summary>Like <see cref="Stop"/>, but leaves a looping clip alone.</summary>
    public void StopAnimation()
    {
        if (IsPlayIng())
            Stop();
    }

    /// <summary>Whether a clip that does not loop is under way.</summary>
    public bool IsPlayIng() => clip is not null && clipEndTime > 0 && isPlayNoLoopAnimation;

    protected override void OnCreate()
    {
        // The game may have started a clip while the object was still inactive.
        if (clip is null)
            ShowIdle();
    }

    protected override void OnEnable() => SkinnedAnimationEngine.GetInstance().AddAnimationCount();

    protected override void OnDisable() => SkinnedAnimationEngine.Instance?.SubAnimationCount();

    protected override void OnDestroy() => (clip, clipEndTime, isPlayNoLoopAnimation) = (null, -1, false);

    private AnimationClip? FindClip(string name)
    {
        foreach (var candidate in AnimationClips)
        {
            if (candidate.name == name)
                return candidate;
        }
        return null;
    }

    private void ShowIdle() => Show(0, 1, 0);

    private void Show(int startFrame, int endFrame, float offset)
    {
        var now = (float)Time.Real;
        var loops = clip is null or { loop: true };
        isPlayNoLoopAnimation = !loops;
        clipEndTime = loops ? -1 : EndOfOnce(endFrame - startFrame, offset, now);
        startTime = now - offset;
        if (!loops && !IsQueued)
            SkinnedAnimationEngine.GetInstance().AddAnimation(this);

        materialPropertyBlock.Set(SHADER_KEY_START_FRAME, startFrame);
        materialPropertyBlock.Set(SHADER_KEY_END_FRAME, endFrame);
        materialPropertyBlock.Set(SHADER_KEY_TIME_OFFSET, startTime);
        materialPropertyBlock.Set(SHADER_KEY_CAMP_COLOR, CampColor);
        materialPropertyBlock.Set(SHADER_KEY_LOOP_ENABLE, loops ? 1 : 0);
        foreach (var renderer in MeshRenderers ?? [])
            renderer.Values.CopyFrom(materialPropertyBlock);
    }

    // An offset beyond the time since start-up puts the end at zero or before, which would mark a clip that
    // loops or has stopped. Kept just above zero, a clip that is over already ends at the engine's next pass.
    private static float EndOfOnce(int frames, float offset, float now) =>
        Math.Max(frames / FramesPerSecond - offset + now, float.Epsilon);

    /// <summary>A stretch of the baked frames.</summary>
    public sealed class AnimationClip
    {
        public string name = "";
        public int startFrame;
        public int endFrame;
        public bool loop;
    }
}
