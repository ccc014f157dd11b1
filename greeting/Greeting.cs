internal sealed class Greeting : UIComponent
{
    public static void Open(CallBack done)
    {
        WidgetFactory.Bind<Greeting>("ui://Greeting/Main");
        UIHelper.LoadPackage(
            "UIViews/Greeting",
            package =>
            {
                if (package is not null)
                {
                    var view = Stage.Current.Root.Add(package.Create<Greeting>("Main"));
                    view.Package = package;
                    view.FillScreen();
                }
                done();
            }
        );
    }

    protected override void Awake()
    {
        var languages = ConfigManager.GetAll<LanguageRow>() ?? [];
        Get<Label>("title").Text = Lang.Get("@troop_guard");
        Get<Label>("languages").Text = string.Join("  ", languages.Select(language => language.name));
        Get<Label>("server").Text = Server.Name is { } name ? $"Logged in as {name}" : "Offline";
        Get<Button>("horn").Clicked += Sound.Horn;
    }
}
