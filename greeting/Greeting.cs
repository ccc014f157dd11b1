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
                    // Create runs Awake, and Add runs Start: what the view is given in between, Start can use.
                    var view = package.Create<Greeting>("Main");
                    view.Package = package;
                    view.OnSetArgs([Server.Name]);
                    Stage.Current.Root.Add(view).FillScreen();

                    // Empty, and never null, when the hooks threw nothing.
                    if (view.CaughtedException.Length > 0)
                        Log.Error($"The greeting view failed: {view.CaughtedException}");
                }
                done();
            }
        );
    }

    /// <summary>The name that the server knows the player by, or null while offline.</summary>
    public override void OnSetArgs(object?[]? args)
    {
        base.OnSetArgs(args);
        var server = Get<Label>("server");
        if (args is [string name])
        {
            server.Text = Lang.Get("@greeting_online", name);
            return;
        }

        server.Text = Lang.Get("@greeting_offline");
        server.Format = server.Format with { Color = Color.Parse("#F0A090") };
        var card = Get<Box>("card");
        card.Style = card.Style with { Outline = Color.Parse("#F0A090"), OutlineWidth = 2 };
    }

    /// <summary>Runs inside Create: the view has its children, and neither its package nor its arguments yet.</summary>
    protected override void Awake()
    {
        var languages = ConfigManager.GetAll<LanguageRow>() ?? [];
        var chosen = Texts.Language.Id;
        Get<Label>("title").Text = Lang.Get("@troop_guard");
        Get<Label>("languages").Text = string.Join(
            "  ",
            languages.Select(language => language.Id == chosen ? $"[{language.name}]" : language.name)
        );
        var horn = Get<Button>("horn");
        horn.Clicked += Music.Stop;
        horn.Clicked += Sound.Horn;
    }
}
