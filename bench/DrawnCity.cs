using Marchline.Game;

namespace Marchline.Bench;

/// <summary>The city; its floor has no shadow map, reflection or final effect.</summary>
public class DrawnCity() : DrawnFrames(GameScene.City)
{
    protected override void LeaveOnlyTheFloor()
    {
        SceneObject.Find("Mirror")!.Active = false;
        Graphics.Globals.Set("_ReflectRoleTex", (Texture?)null);
        SceneObject.Find("Sun")!.Get<LightingCharacter>()!.EnableShadow = false;
        Camera.Main!.Owner.Get<GlobalFinalEffect>()!.Enabled = false;
    }
}
