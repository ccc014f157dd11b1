namespace Marchline.Game;

/// <summary>A language of the game. Its id is the number under which the launcher's tables list it too.</summary>
internal sealed class LanguageConfig : Config
{
    /// <summary>The ending of its language files.</summary>
    public readonly string country = "";

    /// <summary>In the language itself.</summary>
    public readonly string name = "";
}
