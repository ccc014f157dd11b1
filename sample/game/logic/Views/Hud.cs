/*
 * Shows buttons for the scenes, the switches and the languages, and lights those that are on. Load
 * fetches the package, and Open creates the view, gives it the session and the scene switch, and
 * subscribes Refresh to the Changed event of both. A click runs its action and then Refresh, which
 * reads the state anew. A new language replaces the whole view: Reopen opens another and disposes
 * of this one.
 */
using ToneboxAudio;

namespace Marchline.Game;

/// <summary>The controls along the top edge, which stay while the scenes change.</summary>
internal sealed class Hud : UIComponent
{
    private const float HintPadding = 28;

    private Session session = null!;
    private SceneSwitch scenes = null!;

    private static SceneObject? FrameRate => SceneObject.Find("[FPS]");

    public static void Load(Session session, SceneSwitch scenes, CallBack opened)
    {
        WidgetFactory.Bind<Hud>("ui://Hud/Main");
        UIHelper.LoadPackage(
            "UIViews/Hud",
            package =>
            {
                if (package is not null)
                    Open(package, session, scenes);
                // Called without a package too, so that the caller goes on when the bar cannot be
                // shown.
                opened();
            }
        );
    }

    public override void Dispose()
    {
        // Both outlive this view, and would go on calling Refresh on its disposed widgets.
        session.Changed -= Refresh;
        scenes.Changed -= Refresh;
        base.Dispose();
    }

    /// <summary>
    /// The handlers read the scenes field only when clicked, so they can be set up before Open has
    /// filled it.
    /// </summary>
    protected override void Awake()
    {
        OnClick("scenes/City", () => scenes.Enter(GameScene.City));
        OnClick("scenes/World", () => scenes.Enter(GameScene.World));
        OnClick("switches/sound", Sound.ToggleSound);
        // A scene is up by then: Refresh hides the bar while Current is null.
        OnClick("switches/music", () => Sound.ToggleMusic(scenes.Current!));
        OnClick("switches/fps", ToggleFrameRate);
        foreach (var language in Languages.All)
            OnClick("languages/" + language.country, () => Languages.Choose(language, Reopen)).Title =
                language.name;
    }

    private static void Open(WidgetPackage package, Session session, SceneSwitch scenes)
    {
        var hud = Stage.Current.Root.Add(package.Create<Hud>("Main"));
        (hud.Package, hud.session, hud.scenes) = (package, session, scenes);
        package.RefCount++;
        session.Changed += hud.Refresh;
        scenes.Changed += hud.Refresh;
        hud.FillScreen();
        hud.Refresh();
    }

    private static void ToggleFrameRate()
    {
        // Gone at once, because the Refresh after the click looks the overlay up again to set the
        // light.
        if (FrameRate is { } overlay)
            overlay.DestroyNow();
        else
            new SceneObject().Add<FPS>();
    }

    /// <summary>A widget is translated as it is created, so another language needs another view.</summary>
    private void Reopen()
    {
        Open(Package!, session, scenes);
        Dispose();
    }

    private Button OnClick(string path, Action action)
    {
        var button = Get<Button>(path);
        button.Clicked += () =>
        {
            action();
            Sound.Click();
            // Reopen may have run within the action, and then the widgets that Refresh would
            // change are disposed of.
            if (!IsDisposed)
                Refresh();
        };
        return button;
    }

    private void Refresh()
    {
        // While a language loads there are no texts, and this view is about to be replaced.
        Visible = scenes.Current is not null;
        if (scenes.Current is not { } scene || Languages.IsLoading)
            return;

        Light("scenes/City", scene == GameScene.City);
        Light("scenes/World", scene == GameScene.World);
        Light("switches/sound", AudioManager.Instance.SoundEnabled);
        Light("switches/music", AudioManager.Instance.MusicEnabled);
        Light("switches/fps", FrameRate is not null);
        foreach (var language in Languages.All)
            Light("languages/" + language.country, language.Id == Languages.Current.Id);

        Get<Panel>("online").Visible = session.IsOnline;
        Get<Panel>("offline").Visible = !session.IsOnline;

        var hint = Get<Label>("hint/text");
        hint.Text = scene.Hint;
        // The panel follows its text, which must be set first: a text 200 wide makes it 228.
        Get<Panel>("hint").Width = hint.TextSize.X + HintPadding;
    }

    private void Light(string button, bool isOn)
    {
        Get<Box>(button + "/light").Visible = isOn;
        var title = Get<Label>(button + "/title");
        title.Format = title.Format with
        {
            Color = isOn ? new(0.16f, 0.09f, 0.02f) : new(0.9f, 0.88f, 0.94f),
        };
    }
}
