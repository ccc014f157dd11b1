using System.Runtime.CompilerServices;

namespace ToneboxAudio;

/// <summary>
/// Puts its entries on the clips of its object's <see cref="ClipPlayer"/>, as animation events. Clips are shared:
/// one takes each audio event once, for everyone who plays it, and keeps it until the last to need it is gone.
/// </summary>
public sealed class LegacyAnimationSound : AnimationSound
{
    private static readonly ConditionalWeakTable<AnimationEvent, HashSet<LegacyAnimationSound>> Users = [];

    private readonly List<(AnimationClip Clip, AnimationEvent Event)> registered = [];
    private ClipPlayer? anim;

    public int FrameRate { get; set; } = 30;

    public AnimationAudioEvent[] AudioEvents { get; set; } = [];

    /// <summary>The first event with that text.</summary>
    public static AnimationEvent? FindNameByList(IEnumerable<AnimationEvent> events, string n) =>
        events.FirstOrDefault(evt => evt.Text == n);

    public override bool IsValid() => AudioEvents.All(entry => entry.IsValid);

    /// <summary>Runs by itself at the first frame. Entries that name no clip of the player are skipped.</summary>
    public void RegisterEvents()
    {
        foreach (var entry in AudioEvents)
        {
            if (entry.AudioEvent is not { } reference || anim?.FindClip(entry.ClipName) is not { } clip)
                continue;

            var text = $"{reference.Name}.{reference.ResPath}";
            if (FindNameByList(clip.Events, text) is not { } evt)
            {
                evt = new()
                {
                    Time = (float)entry.Frame / FrameRate,
                    Method = MethodFor(reference),
                    Text = text,
                };
                clip.AddEvent(evt);
                Users.Add(evt, []);
            }

            // An event that the clip was authored with has no users, and is never removed.
            if (Users.TryGetValue(evt, out var users) && users.Add(this))
                registered.Add((clip, evt));
        }
    }

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        anim = Owner.Get<ClipPlayer>();
        RegisterEvents();
    }

    protected override void OnDestroy()
    {
        foreach (var (clip, evt) in registered)
        {
            if (Users.TryGetValue(evt, out var users) && users.Remove(this) && users.Count == 0)
                clip.RemoveEvent(evt);
        }
        base.OnDestroy();
    }

    private static string MethodFor(PostEventReference reference) =>
        (reference.Action, reference.Type) switch
        {
            (AudioEventAction.Play, AudioEventType.SFX) => nameof(PlaySound),
            (AudioEventAction.Play, AudioEventType.Music) => nameof(PlayMusic),
            (AudioEventAction.Play, _) => nameof(PlayVoice),
            (_, AudioEventType.SFX) => nameof(StopSound),
            (_, AudioEventType.Music) => nameof(StopMusic),
            _ => nameof(StopVoice),
        };
}
