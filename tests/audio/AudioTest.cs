/*
 * Gives the audio tests an engine with rendered output, the middleware and short ways to write
 * events, play them and measure the result. The constructor makes the engine and the source
 * object. A test then calls Start with its events, plays something, and uses GainAfter or Listen,
 * which move time on, or Reported, which reads the profiler's messages. The managers and some
 * settings are static, so Dispose has to put them back for the next test.
 */
using Marchline.Content;

namespace Marchline.Audio.Tests;

/// <summary>
/// An engine that renders its sound, and the middleware on top of authored events. The recordings are steady
/// signals, so a rendered sample is the gain of its moment: "Long" lasts 2 s, "Short" 0.2 s, "Blip" 1 ms.
/// </summary>
public abstract class AudioTest : IDisposable
{
    /// <summary>
    /// These constants are single JSON fields to be passed to Json or Clip. The blanks at both ends
    /// keep the field's own quotes apart from the delimiters of the raw string.
    /// </summary>
    protected const string Long = """ "Clip": "asset:Clips/Long" """;
    protected const string Short = """ "Clip": "asset:Clips/Short" """;
    protected const string Blip = """ "Clip": "asset:Clips/Blip" """;

    /// <summary>
    /// The mixer and the voice limiter that every test starts with. The group "Half" has -6.0206
    /// decibels, which is a gain of 10^(-6.0206 / 20) = 0.5, easy to tell from full volume.
    /// </summary>
    private const string Setup = """
        { "components": [{ "type": "AudioInit",
            "loadData": { "type": "AudioVoiceLimiterLoadData", "voiceLimiterLoads": [{ "Name": "Budget" }] },
            "AudioMixer": { "type": "Mixer", "Groups": [
              { "Path": "Master" }, { "Path": "Master/SFX", "Parameter": "SoundVolume" },
              { "Path": "Master/SFX/Half", "Decibels": -6.0206 },
              { "Path": "Master/Music", "Parameter": "MusicVolume" }, { "Path": "Master/Voice", "Parameter": "VoiceVolume" } ] } }] }
        """;

    private readonly HeadlessSound output = new();

    protected AudioTest()
    {
        // The engine comes first, so that the source object below is created in it.
        Engine = new TestEngine(host: host => host with { Sound = output });
        // Each message of the middleware's profiler is kept in order, including those sent before
        // Start.
        TsZorpaHelper.ProfilerCallback = Reports.Add;
        Source = new SceneObject("Source");
    }

    protected static AudioManager Audio => AudioManager.Instance;

    protected static EmitterManager Voices => EmitterManager.Instance;

    protected TestEngine Engine { get; }

    protected SceneObject Source { get; }

    protected List<ProfilerMessage> Reports { get; } = [];

    /// <summary>The emitters with which the end callback of <see cref="Play"/> has run.</summary>
    protected List<SceneObject> Ended { get; } = [];

    /// <summary>
    /// The engine goes first, while the managers that its components use still exist. Without the
    /// resets, the next test would find the middleware marked as initialised and a callback into
    /// this test's list.
    /// </summary>
    public void Dispose()
    {
        Engine.Dispose();
        AudioManager.Destroy();
        EmitterManager.Destroy();
        ListenerManager.Destroy();
        (AudioInit.Initialized, TsZorpaHelper.ProfilerCallback, TsZorpaHelper.DebugLogLevel) = (
            false,
            null,
            Severity.Error
        );
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// Json("SoundClip", Long) gives { "type": "SoundClip", "Clip": "asset:Clips/Long" }. The type
    /// is followed by a comma, so at least one field is needed.
    /// </summary>
    protected static string Json(string type, params string[] fields) =>
        $$"""{ "type": "{{type}}", {{string.Join(',', fields)}} }""";

    protected static string Clip(string name, params string[] fields) =>
        Json("SoundClip", [$""" "Name": "{name}" """, .. fields]);

    /// <summary>
    /// Makes one field out of complete events, so containers are nested by passing the result to
    /// Json.
    /// </summary>
    protected static string Children(params string[] children) =>
        $""" "childEvents": [{string.Join(',', children)}] """;

    /// <summary>
    /// The path follows the same pattern under which Start imports its events, so the name alone is
    /// enough to find one.
    /// </summary>
    protected static PostEventReference Reference(
        string name,
        AudioEventAction action = AudioEventAction.Play
    ) => new(name) { ResPath = "Audio/" + name, Action = action };

    /// <summary>Starts the middleware at full volume, with these events below "Audio/".</summary>
    protected void Start(params (string Name, string Json)[] events)
    {
        // The recordings are written into the source folder before the import below, which gets
        // only text files passed to it.
        foreach (var (name, seconds) in new[] { ("Long", 2), ("Short", 0.2), ("Blip", 0.001) })
            Engine.Folder.Write($"source/Clips/{name}.wav", TestSound.Wav(TestSound.Steady(seconds)));
        // The limiter's file is named "Budget" to match the entry in the setup, and allows 3
        // voices. The corrupt recording is there for events that refer to it.
        Start(
            Engine.Import([
                ("Clips/Corrupt.wav", "RIFF and nonsense"),
                ("Audio/AudioInit.template.json", Setup),
                (
                    "Audio/Controllers/VoiceLimiters/Budget.asset.json",
                    Json("VoiceLimiter", """ "MaxVoicesLimit": 3 """)
                ),
                .. events.Select(named => ($"Audio/{named.Name}.asset.json", named.Json)),
            ]),
            useBundles: false
        );
    }

    /// <summary>
    /// The order matters: the resources must be running before the AudioInit object can be loaded
    /// from them, and loading it provides the instance to initialise. The volumes are set last, on
    /// the running middleware.
    /// </summary>
    protected void Start(ContentSet content, bool useBundles)
    {
        content.StartResources(useBundles);
        Engine.Load<SceneObject>("Audio/AudioInit");
        AudioInit.Instance!.Initialize();
        Audio.SoundVolume = Audio.MusicVolume = Audio.VoiceVolume = 100;
        Settle();
    }

    /// <summary>Lets loads finish and destructions happen, while the clock stands still.</summary>
    protected void Settle() => Engine.Step(3, seconds: 0);

    /// <summary>
    /// The name's prefix picks the kind: "Music_" is played without a source and never shows up in
    /// Ended, "Vo_" is a voice, and anything else is a sound.
    /// </summary>
    protected void Play(string name, SceneObject? source = null, float fade = 0)
    {
        if (name.StartsWith("Music_"))
            Audio.PlayMusic("Audio/" + name, name, fade);
        else if (name.StartsWith("Vo_"))
            Audio.PlayVoice("Audio/" + name, name, source ?? Source, fade, Ended.Add);
        else
            Audio.PlaySound("Audio/" + name, name, source ?? Source, fade, Ended.Add);
        Settle();
    }

    /// <summary>
    /// Places an object on the x axis, so its distance from the origin is simply the number given.
    /// </summary>
    protected static SceneObject At(float x) => new($"At {x}") { Transform = { Position = new(x, 0, 0) } };

    protected (float[] Left, float[] Right) Listen(double seconds) => Engine.Listen(output, seconds);

    /// <summary>The gain that is heard once that much time has passed.</summary>
    protected float GainAfter(double seconds) => Listen(seconds).Left[^1] / TestSound.Level;

    /// <summary>
    /// Gives the object names of all messages with this action, in the order they came, repeats
    /// included.
    /// </summary>
    protected string[] Reported(AudioAction action) =>
        [.. Reports.Where(report => report.Action == action).Select(report => report.ObjectName)];
}
