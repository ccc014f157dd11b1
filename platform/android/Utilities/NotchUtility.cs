namespace Zorpa.Android;

/// <summary>The shape of the screen, where the engine's safe area does not tell it.</summary>
internal sealed class NotchUtility(AndroidSettings settings)
{
    [JavaName("getNotchHeight")]
    public int GetNotchHeight() => settings.NotchHeight;

    [JavaName("has_VIVO_Fillet")]
    public bool HasCurvedCorners() => settings.HasCurvedCorners;
}
