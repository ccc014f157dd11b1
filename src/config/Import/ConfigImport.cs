namespace Core;

/// <summary>
/// Loads tables and languages through the resource manager: their byte forms when it works from bundles, else
/// their texts. An import finishes its share of a join whatever happens, and raises its error after that.
/// Main thread only.
/// </summary>
public static class ConfigImport
{
    /// <summary>Loads and registers a table. If that fails, the class's earlier table stays.</summary>
    /// <param name="ac">Declare it ready once all imports have been issued.</param>
    public static void ImportConfig<T>(string url, AsyncCombiner? ac = null)
        where T : Config, new()
    {
        ac?.BeginAsync();
        RegisterFactory<T>();
        ImportRequest.Send(url, ac, asset => TryParseConfigByTextAsset<T>(url, asset));
    }

    /// <summary>Registers a table from an asset that is already loaded.</summary>
    /// <param name="url">Names the table in the log.</param>
    public static void ImportConfigByTextAsset<T>(string url, TextAsset? asset)
        where T : Config, new()
    {
        RegisterFactory<T>();
        TryParseConfigByTextAsset<T>(url, asset);
    }

    /// <summary>Drops all texts of the game and of the UI, and loads those of a country.</summary>
    /// <param name="ac">Is declared ready by this call, so issue the tables that share it first.</param>
    public static void ImportLanguage(string country, AsyncCombiner? ac = null) =>
        new LanguageImport(ac).Start(country);

    private static void RegisterFactory<T>()
        where T : Config, new() => ConfigFactory.SetCreateInstanceDelegate(typeof(T), static () => new T());

    private static void TryParseConfigByTextAsset<T>(string url, TextAsset? asset)
        where T : Config
    {
        if (asset is null)
            Log.Error("NotFound:" + url);
        else if (ResourceManager.IsUseAssetBundle)
            ConfigManager.ParseConfig<T>(new ByteBuffer(LZ4Util.Decompress(asset.Bytes)));
        else
            ParseText<T>(url, asset.Text);
    }

    private static void ParseText<T>(string url, string text)
        where T : Config
    {
        try
        {
            ConfigManager.ParseConfig<T>(text);
        }
        catch (Exception error)
        {
            Log.Error($"ImportConfig Failed:{url}\n{error}\n{text}");
            throw;
        }
    }
}
