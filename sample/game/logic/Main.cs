using Marchline.Game;

/// <summary>Where the launcher hands over. It looks the type up by this name, so it has no namespace.</summary>
public sealed class Main : UApplication
{
    protected override void OnCreate()
    {
        base.OnCreate();
        HttpDNS.Handler = new HttpDNSHander_GOOGLE();
        var session = Owner.Add<Session>();
        var scenes = Owner.Add<SceneSwitch>();

        InTurn(
            LoadManifest,
            LoadShaders,
            Languages.Load,
            Sound.Start,
            session.LogIn,
            done => Hud.Load(session, scenes, done),
            // Replacing the start scene ends the launcher and takes its screen away.
            done => scenes.Enter(GameScene.Named(Engine.Arguments.GetValueOrDefault("scene")), done),
            _ => TakeOverScreen()
        );
    }

    /// <summary>Starts each step when the one before it has called back.</summary>
    private static void InTurn(params CallBack<CallBack>[] steps) => steps[0](() => InTurn(steps[1..]));

    /// <summary>Comes first: without the manifest, a bundle is loaded without those that it needs.</summary>
    private static void LoadManifest(CallBack done)
    {
        if (!ResourceManager.IsUseAssetBundle)
        {
            done();
            return;
        }

        ResourceManager.LoadUnsafe<BundleManifest>(
            BundleManifest.Path,
            BundleManifest.Path,
            manifest =>
            {
                ResourceManager.Mainfest = manifest;
                done();
            },
            unloadAllLoadedObjects: false,
            appendBytesExtension: true,
            toLowerUrl: true
        );
    }

    /// <summary>The registry warms the bundle's variants up, one a frame, while the start goes on.</summary>
    private static void LoadShaders(CallBack done)
    {
        if (!ResourceManager.IsUseAssetBundle)
        {
            done();
            return;
        }

        ResourceManager.LoadBundle(
            "Shaders",
            holder =>
            {
                // Held for good, or the sweep would take the bundle from under the registry.
                holder?.RefCount += 1;
                Shaders.SetShaders(holder?.Bundle);
                done();
            }
        );
    }

    /// <summary>The launcher leaves its video running across scenes, for the game to remove.</summary>
    private static void TakeOverScreen()
    {
        SceneObject.Find("login_video")?.Destroy();
        Engine.IsGameReady = true;
    }
}
