namespace Core;

/// <summary>
/// Loads font files and the CJK mapping for the UI toolkit. A file that is missing or unusable is logged and still
/// finishes its share of the join, so that start-up goes on with the other fonts. Main thread only.
/// </summary>
public static class UIFontSupport
{
    /// <summary>Whether a font file is copied into memory instead of being read as its glyphs are needed.</summary>
    public static bool KeepInMemory { get; set; }

    public static void SetupFont(
        string name,
        FontSupport.Language language,
        FontStyle style,
        AsyncCombiner comber
    ) =>
        Load(
            name,
            KeepInMemory,
            comber,
            stream =>
            {
                if (stream is null)
                    Log.Warning("Font load failed:" + name);
                else
                    FreeTypeFont.RegisterFont(name, language, style, stream);
            }
        );

    public static void SetupFontMapping(string name, AsyncCombiner comber) =>
        Load(
            name,
            inMemory: true,
            comber,
            stream =>
            {
                using (stream)
                {
                    if (stream is MemoryStream memory)
                        FontSupport.SetCJKMapping(memory.ToArray());
                    else
                        Log.Warning("Font Mapping load failed:" + name);
                }
            }
        );

    private static void Load(string name, bool inMemory, AsyncCombiner join, Action<Stream?> register)
    {
        join.BeginAsync();
        ResourceManager.PrepareStream($"Fonts/{name}.bytes", OnFile, encrypted: false, inMemory);

        void OnFile(Func<Stream?> open)
        {
            try
            {
                register(open());
            }
            catch (Exception exception)
            {
                Log.Error($"Fonts/{name}.bytes cannot be registered: {exception}");
            }
            join.OnFinish();
        }
    }
}
