/*
 * Loads the package, creates the view, has Show write the texts and then calls opened, which is
 * not called when the package fails to load. The quit button is wired up in Awake.
 */
namespace Marchline.Game;

/// <summary>Greets the player who has logged in.</summary>
internal sealed class WelcomeView : UIComponent
{
    public static void Open(string player, CallBack opened) =>
        UIHelper.LoadPackage(
            "UIViews/Welcome",
            package =>
            {
                if (package is null)
                    return;

                // The binding must come before Create, which is to make the widget as this class.
                WidgetFactory.Bind<WelcomeView>("ui://Welcome/Main");
                var view = Stage.Current.Root.Add(package.Create<WelcomeView>("Main"));
                view.Package = package;
                view.FillScreen();
                view.Show(player);
                opened();
            }
        );

    protected override void Awake() =>
        Get<Button>("card/quit").Clicked += () => Core.PlatformAPI.Application.Quit();

    private void Show(string player)
    {
        var scene = Lang.Get("@scene_" + Engine.Arguments.GetValueOrDefault("scene", "city"));
        Get<Label>("card/greeting").Text = Lang.Get("@welcome", player);
        Get<Label>("card/details").Text =
            $"{scene}  ·  {Session.Transport.ToUpperInvariant()}  ·  {Languages.Current.name}";
    }
}
