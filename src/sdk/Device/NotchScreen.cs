using System.Numerics;
using Zorpa.UI;

namespace Core;

/// <summary>The part of the screen that the UI may use, clear of notches and curved corners. Main thread only.</summary>
public static class NotchScreen
{
    /// <summary>The source of the raw safe area, in screen pixels.</summary>
    public static CallBackT<Rect> OnGetSafeAreaAPI = EngineSafeArea;

    /// <summary>Receives the new area, in UI units, each time it has been computed.</summary>
    public static CallBack<Rect>? OnSafeAreaResized;

    private const float MinimumUIWidth = 1280;
    private const float CornerInsetAt160Dpi = 24;

    // An editor window of this size stands for a phone with a notch.
    private static readonly Vector2 EditorTestScreen = new(2436, 1125);
    private static readonly Rect EditorTestArea = new(132, 63, 2172, 1062);

    private static Rect originalSafeArea;
    private static Vector2 originalRootSize;
    private static Rect safeArea;
    private static int hasFillet = -1;

    /// <summary>In UI units. Outside the editor it is computed again only when the raw area or the UI root has changed.</summary>
    public static Rect GetSafeArea()
    {
        var raw = OnGetSafeAreaAPI();
        var root = Stage.Current.Root.Size;
        var screen = new Vector2(Engine.Display.Width, Engine.Display.Height);
        var isEditor = Engine.Device.IsEditor;
        var isCached =
            !isEditor && safeArea != default && raw == originalSafeArea && root == originalRootSize;

        // A minimised window has no size to divide by.
        if (isCached || screen.X == 0 || screen.Y == 0)
            return safeArea;

        (originalSafeArea, originalRootSize) = (raw, root);
        var area = isEditor && screen == EditorTestScreen ? EditorTestArea : raw;
        if (area.X == 0)
            area = WithSideInsets(area, root.X, screen.X);

        safeArea = ToUIUnits(area, root, screen);
        if (safeArea != default)
            OnSafeAreaResized?.Invoke(safeArea);
        return safeArea;
    }

    internal static void Reset()
    {
        (OnGetSafeAreaAPI, OnSafeAreaResized) = (EngineSafeArea, null);
        (originalSafeArea, safeArea, hasFillet) = (default, default, -1);
    }

    private static Rect EngineSafeArea() => Engine.Display.SafeArea;

    private static Rect WithSideInsets(Rect area, float rootWidth, float screenWidth)
    {
        float inset = Probe<int>("getNotchHeight");
        if (inset == 0 && HasCurvedCorners())
            inset = Engine.Display.Dpi / 160 * CornerInsetAt160Dpi;

        return rootWidth - 2 * rootWidth * inset / screenWidth < MinimumUIWidth
            ? area
            : area with
            {
                X = inset,
                Width = area.Width - 2 * inset,
            };
    }

    private static Rect ToUIUnits(Rect area, Vector2 root, Vector2 screen)
    {
        var near = root * new Vector2(area.X, area.Y) / screen;
        var far = root * new Vector2(area.X + area.Width, area.Y + area.Height) / screen;
        return new Rect(near.X, near.Y, far.X - near.X, far.Y - near.Y);
    }

    private static bool HasCurvedCorners()
    {
        if (hasFillet < 0)
            hasFillet = Probe<bool>("has_VIVO_Fillet") ? 1 : 0;
        return hasFillet == 1;
    }

    /// <summary>A device that cannot answer counts as one with a plain screen.</summary>
    private static T Probe<T>(string method)
        where T : struct
    {
        try
        {
            using var utility = Java.Class("com.zorpa3d.sdk.NotchUtils");
            return utility.Call<T>(method);
        }
        catch (JavaException exception)
        {
            Log.Info(exception);
            return default;
        }
    }
}
