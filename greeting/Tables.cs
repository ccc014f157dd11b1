/// <summary>
/// Holds the language table's rows, with fields named after its columns, and imports them before
/// calling back.
/// </summary>
internal sealed class LanguageRow : Config
{
    public readonly string country = "";
    public readonly string name = "";
}

internal static class Tables
{
    public static void Load(CallBack done)
    {
        var imports = new AsyncCombiner(done);
        ConfigImport.ImportConfig<LanguageRow>("Config/Game/Languages", imports);
        imports.ReadyAsync();
    }
}
