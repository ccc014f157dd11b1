/// <summary>
/// A light for characters. It registers when it is enabled, so the <see cref="LightingManager"/> has to exist by
/// then, and it keeps a shadow child for as long as <see cref="LightingBase.EnableShadow"/> is set.
/// </summary>
public class LightingCharacter : LightingBase
{
    protected override void OnEnable() => LightingManager.Instance?.AddLighting(this);

    protected override void OnDisable() => LightingManager.Instance?.RemoveLighting(this);

    protected override void OnFrame()
    {
        if (!EnableShadow)
            ShadowObject?.DestroyNow();
        else if (ShadowObject is not { IsAlive: true })
            CreateShadow();
    }

    private void CreateShadow()
    {
        ShadowObject = new SceneObject(Name + "_Shadow");
        ShadowObject.Transform.SetParent(Transform);
        lightingShadow = ShadowObject.Add<LightingShadow>();
        lightingShadow.lightingBase = this;
    }
}
