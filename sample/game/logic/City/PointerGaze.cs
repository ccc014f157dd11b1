namespace Marchline.Game;

/// <summary>Aims the head-look controller beside it at the pointer, and at the viewer until the pointer has moved.</summary>
[Requires(typeof(HeadLookController))]
public sealed class PointerGaze : Behaviour
{
    private HeadLookController look = null!;

    /// <summary>How far before the camera the pointer is taken to hover.</summary>
    public float Distance { get; set; } = 4.2f;

    protected override void OnCreate() => look = Owner.Get<HeadLookController>()!;

    protected override void OnFrame()
    {
        if (Camera.Main is not { } camera)
            return;

        var pointer = Engine.Pointer.Position;
        var reach = pointer == Vector2.Zero ? 0 : Distance;
        look.target = camera.Transform.Position + camera.RayThrough(pointer).Direction * reach;
    }
}
