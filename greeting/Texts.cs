internal static class Texts
{
    public static LanguageRow Language =>
        ConfigManager.Get<LanguageRow>(ConfigManager.Contains<LanguageRow>(Chosen) ? Chosen : English)!;

    private static int Chosen => PlayerPrefs.GetInt(LauncherUtil.LanguageKey, Engine.Device.Language);

    private static int English =>
        ConfigManager.Search<LanguageRow>("country", (_, country) => country is "en");

    public static void Load(CallBack done) =>
        ConfigImport.ImportLanguage(
            Language.country,
            new AsyncCombiner(() =>
            {
                // A row keeps the texts that it was read with, and a cell that starts with "@" is a key.
                ConfigManager.Reset();
                done();
            })
        );
}
