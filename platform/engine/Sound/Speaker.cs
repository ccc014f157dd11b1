namespace Zorpa;

public enum SpeakerState
{
    Stopped,
    Playing,
    Paused,
}

/// <summary>
/// Plays one recording at the place of its object. Changes reach the mix at the end of the frame, and
/// <see cref="State"/> and <see cref="Position"/> follow the mix then: both hold still during a frame.
/// </summary>
public sealed class Speaker : Behaviour
{
    private Waveform? waveform;
    private int position;
    private bool hasMoved;

    /// <summary>Setting it stops the speaker.</summary>
    public Recording? Recording
    {
        get;
        set
        {
            Stop();
            field = value;
        }
    }

    public float Volume
    {
        get;
        set => field = Math.Clamp(value, 0, 1);
    } = 1;

    /// <summary>The speed: 2 is an octave up, and below zero the recording runs backwards.</summary>
    public float Pitch { get; set; } = 1;

    /// <summary>From -1 (left) to 1 (right). It counts as far as the sound is not spatial.</summary>
    public float Pan { get; set; }

    public bool Loops { get; set; }

    public bool PlaysOnEnable { get; set; }

    /// <summary>Without a group, the speaker goes straight to the output.</summary>
    public MixerGroup? Group { get; set; }

    public Spatial Spatial { get; set; } = Spatial.Flat;

    public SpeakerState State { get; private set; }

    /// <summary>In samples of the recording. It goes back to 0 when the speaker stops or reaches the end.</summary>
    public int Position
    {
        get => position;
        set => (position, hasMoved) = (Math.Max(0, value), true);
    }

    internal Channel Channel { get; } = new();

    /// <summary>
    /// Plays from <see cref="Position"/>, loading the recording if need be. A speaker that is not running,
    /// or has no recording that can be decoded, stays stopped.
    /// </summary>
    public void Play()
    {
        if (!IsRunning || Recording?.Load() != true)
            return;

        (waveform, hasMoved, State) = (Recording.Waveform, true, SpeakerState.Playing);
        Engine.System<SoundSystem>().Add(this);
    }

    public void Pause()
    {
        if (State == SpeakerState.Playing)
            State = SpeakerState.Paused;
    }

    public void Resume()
    {
        if (State == SpeakerState.Paused)
            State = SpeakerState.Playing;
    }

    public void Stop() => (waveform, Position, State) = (null, 0, SpeakerState.Stopped);

    protected override void OnEnable()
    {
        if (PlaysOnEnable)
            Play();
    }

    protected override void OnDisable() => Stop();

    /// <summary>Hands this frame's changes to the channel. The caller holds the mix's lock.</summary>
    internal void WriteChannel(Transform? listener)
    {
        if (hasMoved)
            Channel.Cue(waveform, position);
        hasMoved = false;
        Channel.IsPaused = State != SpeakerState.Playing;
        if (Channel.IsPaused)
            return;

        var offset = Transform.Position - (listener?.Position ?? default);
        var loudness = Volume * (Group?.Gain ?? 1);
        Channel.Gains = Spatial.Gains(offset, listener?.Right ?? Vector3.UnitX, Pan) * loudness;
        Channel.Pitch = Pitch;
        Channel.Loops = Loops;
        Channel.LowPass.Tune(Owner.Get<LowPass>()?.ActiveCutoff);
        Channel.HighPass.Tune(Owner.Get<HighPass>()?.ActiveCutoff);
    }

    /// <summary>Catches up with what the channel has played. The caller holds the mix's lock.</summary>
    internal void ReadChannel()
    {
        if (State == SpeakerState.Stopped)
            return;

        if (Channel.HasEnded)
            Stop();
        else
            position = Channel.Position;
    }
}
