namespace Core;

/// <summary>
/// Chooses among an object's detail variants once, by the quality level. A mobile device gets rid of the variants
/// that it does not show, and of this component.
/// </summary>
public class LODSettings : Behaviour
{
    /// <summary>Shown from quality level 2 on.</summary>
    public SceneObject? lod_high;

    /// <summary>Shown from quality level 1 on.</summary>
    public SceneObject? lod_medium;

    /// <summary>Stands in for <see cref="lod_high"/> below its level.</summary>
    public SceneObject? lod_high_close;

    protected override void OnCreate()
    {
        var level = Engine.Quality.Level;
        Choose(lod_medium, level > 0);
        Choose(lod_high, level > 1);
        Choose(lod_high_close, level <= 1);
        if (!Engine.Device.IsMobile)
            return;

        lod_high = lod_medium = lod_high_close = null;
        Destroy();
    }

    private static void Choose(SceneObject? variant, bool isShown)
    {
        if (variant is not { IsAlive: true })
            return;

        variant.Active = isShown;
        if (!isShown && Engine.Device.IsMobile)
            variant.Destroy();
    }
}
