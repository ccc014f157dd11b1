using Core;
using Marchline.Content;
using Marchline.Game;
using Silk.NET.OpenGL;
using static SDL.SDL3;

namespace Marchline.Bench;

/// <summary>
/// One of the sample's scenes with the player's controls over it, in a real window of 1280 x 720. A frame waits
/// until the device has finished drawing it. The window needs a display, which bench.sh provides.
/// </summary>
internal sealed class DrawnScene : IDisposable
{
    public const int Width = 1280;
    public const int Height = 720;

    private readonly WindowedEngine window;
    private readonly GL gl;

    public DrawnScene(GameScene scene)
    {
        window = new WindowedEngine(Width, Height);
        gl = GL.GetApi(name => SDL_GL_GetProcAddress(name));
        var engine = window.Engine;
        engine.Tick = null;
        ContentSet
            .Import(Path.Combine(AppContext.BaseDirectory, "SampleContent"))
            .StartResources(useBundles: true);

        var main = new SceneObject("Main");
        main.Add<PlainApplication>();
        var (session, scenes) = (main.Add<Session>(), main.Add<SceneSwitch>());
        // Shown as online, without a server: the controls are drawn as a player sees them.
        NetworkManager.OnInstance = () => new GameChannel(Log.Error);
        NetworkManager.Get().SocketAuthed = true;
        var shaders = engine.Answer<ResourceHolder?>(done => ResourceManager.LoadBundle("Shaders", done))!;
        Shaders.SetShaders(shaders.Bundle);
        engine.Answer<bool>(done => Languages.Load(() => Sound.Start(() => done(true))));
        engine.Answer<bool>(done => Hud.Load(session, scenes, () => done(true)));
        engine.Answer<bool>(done => scenes.Enter(scene, () => done(true)));

        // Long enough for every shader variant to be warm and for the light probes to be rebuilt.
        engine.StepFor(3);
        if (engine.Log.Errors.Any())
            throw new InvalidOperationException($"The scene did not come up.\n{engine.Log}");
    }

    public void Frame()
    {
        window.Engine.Step();
        gl.Finish();
    }

    public void Dispose()
    {
        Shaders.SetShaders(null);
        NetworkManager.Dispose();
        window.Dispose();
    }

    private sealed class PlainApplication : UApplication;
}
