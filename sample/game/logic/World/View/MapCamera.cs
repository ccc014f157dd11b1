/*
 * Turns pointer events into camera movement or into cells for the listeners of Pointed and
 * Clicked. A press off the widgets stores its pixel and the point grabbed at height 0; movement
 * past the threshold makes it a drag until release, and a release without a drag is a click.
 */
namespace Marchline.Game.World;

/// <summary>Lets the pointer drag the map, tells a click from a drag, and puts the finish on the picture.</summary>
[Requires(typeof(Camera))]
public sealed class MapCamera : Behaviour
{
    private static readonly Vector3 Leash = new(16, 0, 12);

    public Land Land = null!;
    public Material Finish = null!;

    private Camera camera = null!;
    private Vector3 rest;
    private Vector2? pressedAt;
    private Vector3 grabbed;
    private bool isDragging;

    public event Action<Cell>? Pointed;

    public event Action<Cell>? Clicked;

    protected override void OnCreate() => (camera, rest) = (Owner.Get<Camera>()!, Transform.Position);

    protected override void OnFrame()
    {
        var stage = Stage.Current.Pointer;
        foreach (var (kind, pixel) in Engine.Pointer.Events)
        {
            var ray = camera.RayThrough(pixel);
            // A ray that misses the plane falls back to the grabbed point, so a drag then adds no
            // movement.
            var onSea = ray.AtHeight(0) ?? grabbed;
            isDragging |= pressedAt is { } start && Vector2.Distance(start, pixel) > stage.DragThreshold;
            // Shifting by the difference brings the grabbed point back under the pointer: grabbed
            // at x 5 and now over x 3, the camera moves by 2. The leash's zero Y pins the height.
            if (isDragging)
                Transform.Position = Vector3.Clamp(
                    Transform.Position + grabbed - onSea,
                    rest - Leash,
                    rest + Leash
                );
            else if (!stage.IsOverWidget)
                Pointed?.Invoke(Land.Pick(ray));

            if (kind == WindowEventKind.PointerPressed && !stage.IsOverWidget)
            {
                (pressedAt, grabbed) = (pixel, onSea);
            }
            else if (kind == WindowEventKind.PointerReleased)
            {
                if (pressedAt is not null && !isDragging)
                    Clicked?.Invoke(Land.Pick(ray));
                (pressedAt, isDragging) = (null, false);
            }
        }
    }

    protected override void OnImage(RenderTexture source, RenderTexture? destination) =>
        Graphics.Blit(source, destination, Finish);
}
