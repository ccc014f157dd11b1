namespace ToneboxAudio;

/// <summary>One report of the middleware.</summary>
/// <param name="Time">The game time in seconds, to three decimals.</param>
/// <param name="ObjectName">The name of the event.</param>
public readonly record struct ProfilerMessage(
    Severity Severity,
    string Time,
    AudioObjectType ObjectType,
    AudioAction Action,
    AudioTriggerSource TriggerFrom,
    string ObjectName,
    SceneObject? GameObject,
    string GameObjectName,
    string Message
);

public enum Severity
{
    Notification,
    Warning,
    Error,
    None,
}

/// <summary>The first three are also the names of the mixer's groups.</summary>
public enum AudioObjectType
{
    SFX,
    Music,
    Voice,
    AudioState,
    Listener,
    Component,
}

/// <summary>Who asked for an operation.</summary>
public enum AudioTriggerSource
{
    Code,
    InspectorAudition,
    Initialization,
    AnimationSound,
    AudioListener3D,
    AudioState,
    EffectSound,
    EmitterSound,
}

public enum AudioAction
{
    Play,
    End,
    Stop,
    Pause,
    Resume,
    Mute,
    UnMute,
    Load,
    Unload,
    SetValue,
    GetValue,
    SetQueue,
    Stinger,
    TransitionEnter,
    TransitionExit,
    SequenceEnter,
    SequenceExit,
    PreEntry,
    Loop,
    PostExit,
    VoiceLimit,
    Activate,
    Deactivate,
}
