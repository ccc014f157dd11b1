using Zorpa.UI;

namespace Core;

/// <summary>One change of language: the game's texts and the UI's, each a base file and an optional patch.</summary>
internal sealed class LanguageImport(AsyncCombiner? join)
{
    private const string TextsPrefix = "Config/Game/Language/Language_";
    private const string UITextsPrefix = "Config/Game/Language/LanguageUI_";
    private const string PatchEnding = ".patch";
    private const int Files = 4;

    private static LanguageImport? latest;

    // Files that arrive after another language has been chosen would mix the two.
    private bool IsWanted => latest == this;

    public void Start(string country)
    {
        latest = this;
        for (var i = 0; i < Files; i++)
            join?.BeginAsync();

        Lang.Unload();
        Translations.Clear();
        LoadWithPatch(TextsPrefix + country, ApplyTexts);
        LoadWithPatch(UITextsPrefix + country, (asset, _) => Translations.Load(asset.Text));
        join?.ReadyAsync();
    }

    private static void ApplyTexts(TextAsset asset, bool isPatch)
    {
        if (ResourceManager.IsUseAssetBundle)
            Lang.ParseLanguage(LZ4Util.Decompress(asset.Bytes), isPatch);
        else
            Lang.ParseLanguage(asset.Text, isPatch);
    }

    /// <summary>The patch is requested after its base has been applied, so that it always wins.</summary>
    private void LoadWithPatch(string path, Action<TextAsset, bool> apply)
    {
        ImportRequest.Send(path, join, ApplyBase, then: LoadPatch);

        void ApplyBase(TextAsset? asset)
        {
            if (asset is null)
                Log.Error("NotFound: " + path);
            else if (IsWanted)
                apply(asset, false);
        }

        void LoadPatch()
        {
            // Most languages have no patch, and the resource manager would log the failed load.
            if (ResourceManager.IsKnownMissing<TextAsset>(path + PatchEnding))
                join?.OnFinish();
            else
                ImportRequest.Send(path + PatchEnding, join, ApplyPatch);
        }

        void ApplyPatch(TextAsset? asset)
        {
            if (asset is not null && IsWanted)
                apply(asset, true);
        }
    }
}
