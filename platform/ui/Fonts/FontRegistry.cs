namespace Zorpa.UI;

/// <summary>The fonts that labels can name. Main thread only.</summary>
public static class FontRegistry
{
    /// <summary>The font that is there before any has been loaded: a plain sans-serif of the machine.</summary>
    public const string BuiltInFontName = "BuiltinRuntime.ttf";

    private static readonly string[] BuiltInCandidates = ["LiberationSans-Regular", "DejaVuSans", "Arial"];

    /// <summary>The font of labels that name none, and the stand-in for a font that cannot be found.</summary>
    public static string DefaultFontName
    {
        get => Table.DefaultFontName;
        set => Table.DefaultFontName = value;
    }

    private static FontTable Table => Engine.System<FontTable>();

    /// <summary>Replaces an earlier font of that name.</summary>
    public static void Register(string name, DynamicFont font) => Table.Fonts[name] = font;

    /// <summary>
    /// The registered font; else the built-in resource "Fonts/" + name, the installed font, the default font or the
    /// built-in one, which is then registered under the name.
    /// </summary>
    public static DynamicFont Get(string name) =>
        Table.Fonts.TryGetValue(name, out var font) ? font : Table.Fonts[name] = Resolve(name);

    private static DynamicFont Resolve(string name)
    {
        if (name != BuiltInFontName)
        {
            if (Wrap(name, Table.Keep(FromResources(name) ?? FromSystem(name))) is { } found)
                return found;
            if (Table.Fonts.TryGetValue(DefaultFontName, out var fallback))
                return fallback;
        }

        Table.BuiltIn ??= Table.Keep(
            BuiltInCandidates.Select(FromSystem).FirstOrDefault(font => font is not null)
        );
        return Wrap(name, Table.BuiltIn) ?? throw new FileNotFoundException($"Failed to load font '{name}'");
    }

    private static DynamicFont? Wrap(string name, EngineFont? font) =>
        ZorpaEngineFont.CreateFromFont(font) is { } wrapped ? new DynamicFont(name, wrapped) : null;

    private static EngineFont? FromResources(string name) =>
        BuiltInResources.Load<TextAsset>("Fonts/" + name) is { } file
            ? EngineFont.Open(name, file.Bytes)
            : null;

    private static EngineFont? FromSystem(string name) =>
        SystemFonts.Find(name) is { } path ? EngineFont.Open(name, File.ReadAllBytes(path)) : null;

    private sealed class FontTable : EngineSystem
    {
        private readonly List<EngineFont> opened = [];

        public Dictionary<string, DynamicFont> Fonts { get; } = [];

        public string DefaultFontName { get; set; } = BuiltInFontName;

        public EngineFont? BuiltIn { get; set; }

        public EngineFont? Keep(EngineFont? font)
        {
            if (font is not null)
                opened.Add(font);
            return font;
        }

        protected override void OnStop() => opened.ForEach(font => font.DestroyNow());
    }
}
