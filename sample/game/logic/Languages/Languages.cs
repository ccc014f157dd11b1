namespace Marchline.Game;

/// <summary>The user's language: the stored choice, else the device's, else English.</summary>
internal static class Languages
{
    private const int English = 10;

    public static LanguageConfig Current =>
        ConfigManager.Get<LanguageConfig>(
            PlayerPrefs.GetInt(LauncherUtil.LanguageKey, Engine.Device.Language),
            log: false
        ) ?? ConfigManager.Get<LanguageConfig>(English)!;

    /// <summary>Imports the table of languages, and then the texts of the current one.</summary>
    public static void Load(CallBack loaded)
    {
        var table = new AsyncCombiner(() =>
            ConfigImport.ImportLanguage(Current.country, new AsyncCombiner(loaded))
        );
        ConfigImport.ImportConfig<LanguageConfig>("Config/Game/Languages", table);
        table.ReadyAsync();
    }
}
