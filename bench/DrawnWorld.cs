using Marchline.Game;
using Marchline.Game.World;

namespace Marchline.Bench;

/// <summary>The world map; its floor has no finish over the picture. The sun's shadows are drawn once either way.</summary>
public class DrawnWorld() : DrawnFrames(GameScene.World)
{
    protected override void LeaveOnlyTheFloor() => Camera.Main!.Owner.Get<MapCamera>()!.Enabled = false;
}
