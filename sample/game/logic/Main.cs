using Marchline.Game;
using Marchline.Messages;

/// <summary>Where the launcher hands over. It looks the type up by this name, so it has no namespace.</summary>
public sealed class Main : UApplication
{
    protected override void OnCreate()
    {
        base.OnCreate();
        NetworkManager.OnInstance = () => new GameChannel();
        HttpDNS.Handler = new HttpDNSHander_GOOGLE();
        LoadManifest(() => Languages.Load(() => Sound.Start(() => Session.LogIn(Enter))));
    }

    /// <summary>Comes first: without the manifest, a bundle is loaded without those that it needs.</summary>
    private static void LoadManifest(CallBack then)
    {
        if (!ResourceManager.IsUseAssetBundle)
        {
            then();
            return;
        }

        ResourceManager.LoadUnsafe<BundleManifest>(
            BundleManifest.Path,
            BundleManifest.Path,
            manifest =>
            {
                ResourceManager.Mainfest = manifest;
                then();
            },
            unloadAllLoadedObjects: false,
            appendBytesExtension: true,
            toLowerUrl: true
        );
    }

    /// <summary>Leaving the start scene ends the launcher and takes its screen away.</summary>
    private static void Enter(LogIn player)
    {
        if (Engine.Arguments.GetValueOrDefault("scene") == "world")
            ResourceManager.LoadScene("UScenes/World", isUp => Engine.IsGameReady = isUp);
        else
            ResourceManager.UnloadScene(() => WelcomeView.Open(player.Name, () => Engine.IsGameReady = true));
    }
}
