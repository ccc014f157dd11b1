namespace ToneboxAudio;

/// <summary>What sound effects and dialogue share: they play on scene objects, in space and within limits.</summary>
public abstract class PositionalEvent : AudioEvent
{
    public bool Is3D { get; set; }

    public float MinDistance { get; set; } = 1;

    public float MaxDistance { get; set; } = 50;

    public float SpatialBlend { get; set; } = 1;

    /// <summary>In degrees.</summary>
    public float SpreadWidth { get; set; }

    public RollOff RollOffMode { get; set; }

    public RollOffCurve? AttenuationCurve { get; set; }

    /// <summary>Switches on both the event's own limits and the shared <see cref="VoiceLimiter"/>.</summary>
    public bool EnableVoiceLimit { get; set; }

    /// <summary>Looked up by <see cref="VoiceLimiterName"/> whenever the event is loaded.</summary>
    public VoiceLimiter? VoiceLimiter { get; set; }

    public string VoiceLimiterName { get; set; } = "";

    public byte VoiceLimitGlobal { get; set; } = 8;

    public byte VoiceLimitGameObject { get; set; } = 2;

    /// <summary>The running voices per scene object; an object without any has no entry.</summary>
    internal abstract Dictionary<SceneObject, byte> Counts { get; }

    public int CurrentVoicesGlobal() => Counts.Sum(entry => entry.Value);

    /// <param name="source">None stands for the global emitter.</param>
    public int CurrentVoicesGameObject(SceneObject? source) =>
        GlobalAudioEmitter.InPlaceOfMissing(source) is { } emitter ? Counts.GetValueOrDefault(emitter) : 0;

    /// <summary>Whether another voice on the object would pass a limit, which is then reported.</summary>
    public bool ReachVoiceLimit(SceneObject? source)
    {
        if (!EnableVoiceLimit)
            return false;

        string message;
        if (CurrentVoicesGlobal() >= VoiceLimitGlobal)
            message = $"Global voice limit of {VoiceLimitGlobal} reaches";
        else if (CurrentVoicesGameObject(source) >= VoiceLimitGameObject)
            message = $"GameObject voice limit of {VoiceLimitGameObject} reaches";
        else
            return false;

        TsZorpaHelper.Notify(
            GetEventType(),
            AudioAction.VoiceLimit,
            AudioTriggerSource.Code,
            Name,
            source,
            message
        );
        return true;
    }

    public void AddVoicing(SceneObject source) =>
        Counts[source] = (byte)(Counts.GetValueOrDefault(source) + 1);

    public void RemoveVoicing(SceneObject source)
    {
        if (Counts.Remove(source, out var count) && count > 1)
            Counts[source] = (byte)(count - 1);
    }

    private protected void FindVoiceLimiter() =>
        VoiceLimiter = AudioManager.Instance.GetVoiceLimiter(VoiceLimiterName);

    /// <summary>
    /// Counts one more voice on the source, unless that passes a limit. The count is given back by the end
    /// callback, which grows for that, or else by <see cref="VoiceCount.GiveBackAll"/>.
    /// </summary>
    internal bool TryCountVoice(SceneObject source, ref Action<SceneObject>? endCallback)
    {
        if (ReachVoiceLimit(source))
            return false;

        if (EnableVoiceLimit)
            endCallback += new VoiceCount(this, source).GiveBack;
        return true;
    }

    internal void ApplySpatialSettings(Speaker speaker)
    {
        if (RollOffMode == RollOff.Custom && AttenuationCurve is not { Keys.Length: > 0 })
            Log.Error($"音频curve设置失败, AttenuationCurve为空, clipName:{Name}");

        speaker.Spatial = new Spatial
        {
            Blend = SpatialBlend,
            Spread = SpreadWidth,
            MinDistance = MinDistance,
            MaxDistance = MaxDistance,
            RollOff = RollOffMode,
            Curve = AttenuationCurve,
        };
    }

    private protected static bool CanCarryVoices([NotNullWhen(true)] SceneObject? source) =>
        source is { IsAlive: true, IsActiveInScene: true };

    /// <summary>Ends a play that gets no voice.</summary>
    private protected static string Refuse(Action<SceneObject>? endCallback)
    {
        VoiceCount.GiveBackAll(endCallback);
        return "";
    }
}
