using ToneboxAudio;

namespace Marchline.Game;

/// <summary>Changes the scene, one load at a time.</summary>
internal sealed class SceneSwitch : Behaviour
{
    /// <summary>By then the last scene's music has faded out, and the new one has loaded its sounds.</summary>
    private const float SettlingSeconds = 3;

    private bool isLoading;

    public event Action? Changed;

    /// <summary>Null while the launcher's scene is up.</summary>
    public GameScene? Current { get; private set; }

    /// <param name="entered">Not called when the scene is up already, or fails to load.</param>
    public void Enter(GameScene scene, CallBack? entered = null)
    {
        if (isLoading || scene == Current)
            return;

        isLoading = true;
        StopRoutines();
        ResourceManager.LoadScene(
            scene.Path,
            isUp =>
            {
                isLoading = false;
                if (!isUp)
                    return;

                Current = scene;
                Changed?.Invoke();
                entered?.Invoke();
                Log.Info($"Entered {scene.Name}.");
                CallLater(
                    () => AssetLoading.ReleaseUnusedAsync().WhenDone(() => LogWhatLives(scene)),
                    SettlingSeconds
                );
            }
        );
    }

    /// <summary>A count that rises from one visit to the next is a leak.</summary>
    private static void LogWhatLives(GameScene scene)
    {
        var audio = EmitterManager.Instance;
        var voices = audio.GetSoundInstancesList().Count + audio.GetMusicInstances().Count;
        Log.Info(
            $"Alive in {scene.Name}: {Bundle.LoadedCount} bundles, {Graphics.LiveTextures} textures, {voices} voices."
        );
    }
}
