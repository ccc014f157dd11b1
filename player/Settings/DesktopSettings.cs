namespace Marchline.Player;

/// <summary>How the player uses the machine. A headless run takes only the size.</summary>
public sealed record DesktopSettings
{
    public string Title { get; init; } = "Marchline";
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;

    /// <summary>Whether the sound goes to the machine's output.</summary>
    public bool Sound { get; init; } = true;

    /// <summary>The program that decodes videos.</summary>
    public string Ffmpeg { get; init; } = "ffmpeg";
}
