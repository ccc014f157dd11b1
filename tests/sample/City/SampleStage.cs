/*
 * Sets up the static services that a sample scene relies on and takes them down again. The
 * constructor starts resources first, since shaders and audio are loaded through them; after that
 * a test enters scenes by name. The engine belongs to the caller, who must keep it until the stage
 * is disposed.
 */
using Marchline.Content;
using ToneboxAudio;

namespace Marchline.Tests;

/// <summary>What a scene of the sample finds when it comes up: resources, shaders, audio and an application object.</summary>
internal sealed class SampleStage : IDisposable
{
    /// <summary>
    /// Static, so the import runs once and all stages share its result.
    /// </summary>
    private static readonly ContentSet Content = ContentSet.Import(
        Path.Combine(AppContext.BaseDirectory, "SampleContent")
    );

    private readonly TestEngine engine;

    public SampleStage(TestEngine engine, bool useBundles = true)
    {
        (this.engine, engine.Tick) = (engine, null);
        Content.StartResources(useBundles);
        new SceneObject("Main").Add<PlainApplication>();
        if (useBundles)
            Shaders.SetShaders(
                engine.Answer<ResourceHolder?>(done => ResourceManager.LoadBundle("Shaders", done))!.Bundle
            );

        // Kept across scenes because Enter replaces the scene, and the audio has to outlive that.
        engine.Load<SceneObject>("Audio/AudioInit")!.KeepAcrossScenes();
        AudioInit.Instance!.Initialize();
        AudioManager.Instance.SoundVolume = AudioManager.Instance.MusicVolume = 100;
    }

    public void Enter(string scene)
    {
        Assert.True(
            engine.Answer<bool>(done => ResourceManager.LoadScene("UScenes/" + scene, done)),
            $"{engine.Log}"
        );
        // A few frames let the new scene's objects start before the test looks at them.
        engine.Step(3);
    }

    /// <summary>
    /// These are static and would otherwise carry over into the next test's stage.
    /// </summary>
    public void Dispose()
    {
        Shaders.SetShaders(null);
        AudioManager.Destroy();
        EmitterManager.Destroy();
        ListenerManager.Destroy();
        AudioInit.Initialized = false;
    }

    private sealed class PlainApplication : UApplication;
}
