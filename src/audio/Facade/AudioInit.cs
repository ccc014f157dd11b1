namespace ToneboxAudio;

/// <summary>Holds the audio settings of the start scene, and builds the middleware when the game asks for it.</summary>
public sealed class AudioInit : SingletonBehaviour<AudioInit>
{
    private const string LimiterFolder = "Audio/Controllers/VoiceLimiters/";

    public static bool Initialized { get; internal set; }

    /// <summary>Makes <see cref="Initialize"/> build nothing.</summary>
    public bool DisableAudio { get; set; }

    public Mixer? AudioMixer { get; set; }

    public AudioVoiceLimiterLoadData? loadData { get; set; }

    /// <summary>Call it once, and then set the volumes of <see cref="AudioManager"/>: they start at 0.</summary>
    public void Initialize()
    {
        if (DisableAudio)
        {
            Enabled = false;
            return;
        }

        Initialized = true;
        var audio = AudioManager.Instance;
        (audio.AudioMixer, audio.DisableAudio) = (AudioMixer, false);
        InitLoadAudio();
        CreateGlobalEmitter();
        new SceneObject("Music Transport").Add<MusicTransport>();
        audio.ApplyVolumes();
    }

    /// <summary>Loads the voice budgets. Events that name one which fails to load play without.</summary>
    public void InitLoadAudio()
    {
        foreach (
            var name in Enumerable.Reverse(loadData?.voiceLimiterLoads ?? []).Select(budget => budget.Name)
        )
            ResourceManager.Load<VoiceLimiter>(
                LimiterFolder + name,
                limiter => AudioManager.Instance.AddVoiceLimiter(name, limiter),
                withDependencies: true
            );
    }

    protected override void OnCreate() => sInstance = this;

    private static void CreateGlobalEmitter()
    {
        var emitter = new SceneObject(GlobalAudioEmitter.ObjectName);
        emitter.Add<GlobalAudioEmitter>();
        Camera.Main?.Owner.Get<SoundListener>()?.DestroyNow();
        emitter.Add<SoundListener>();
    }
}
