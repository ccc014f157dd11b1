namespace Marchline.Game;

/// <summary>The user's language: the stored choice, else the device's, else English.</summary>
internal static class Languages
{
    private const int English = 10;
    private const int Japanese = 12;

    public static List<LanguageConfig> All => ConfigManager.GetAll<LanguageConfig>() ?? [];

    public static LanguageConfig Current =>
        ConfigManager.Get<LanguageConfig>(
            PlayerPrefs.GetInt(LauncherUtil.LanguageKey, Engine.Device.Language),
            log: false
        ) ?? ConfigManager.Get<LanguageConfig>(English)!;

    /// <summary>The old texts are gone, and the new ones are not there yet.</summary>
    public static bool IsLoading { get; private set; }

    /// <summary>Imports the table of languages, and then the texts of the current one.</summary>
    public static void Load(CallBack loaded)
    {
        var table = new AsyncCombiner(() => LoadTexts(loaded));
        ConfigImport.ImportConfig<LanguageConfig>("Config/Game/Languages", table);
        table.ReadyAsync();
    }

    /// <summary>Stores the choice where the launcher finds it too. It is ignored while another one loads.</summary>
    public static void Choose(LanguageConfig language, CallBack loaded)
    {
        if (IsLoading)
            return;

        PlayerPrefs.SetInt(LauncherUtil.LanguageKey, language.Id);
        LoadTexts(loaded);
    }

    private static void LoadTexts(CallBack loaded)
    {
        IsLoading = true;
        ConfigImport.ImportLanguage(Current.country, new AsyncCombiner(OnImported));

        void OnImported()
        {
            // Rows keep the texts that they were read with.
            ConfigManager.Reset();
            FontSupport.DefaultLanguage =
                Current.Id == Japanese ? FontSupport.Language.Japanese : FontSupport.Language.Default;
            IsLoading = false;
            loaded();
            Log.Info($"The language is {Current.country}.");
        }
    }
}
