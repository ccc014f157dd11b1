/*
 * Draws the running cameras in order, then tells renderers whose visibility has changed.
 * RenderFrame sorts a copy of the camera set and lets each camera render. Render draws one camera,
 * either straight to its target or onto a borrowed canvas that ImageEffects carries to the target.
 * Both ways go through Draw, which clears, paints the backdrop, gathers what the frustum may show
 * into the shared queue and flushes that through the painter. Collect marks renderers as seen, the
 * marks add up over the cameras, and UpdateVisibility compares and resets them.
 */
namespace Zorpa;

/// <summary>The running cameras and renderers, and how the one draws the other.</summary>
internal sealed class SceneRendering(Painter painter, StockAssets stock)
{
    private readonly HashSet<Camera> cameras = [];
    private readonly HashSet<Renderer> renderers = [];
    private readonly List<Camera> dueCameras = [];
    private readonly List<Renderer> changedRenderers = [];
    private readonly DrawQueue queue = new();

    public Camera? MainCamera
    {
        get
        {
            Camera? main = null;
            foreach (var camera in cameras)
            {
                // Among several main cameras the one that draws first wins: depths 0 and 5 give
                // the camera with depth 0.
                if (camera.IsMain && (main is null || InDrawingOrder(camera, main) < 0))
                    main = camera;
            }
            return main;
        }
    }

    public void SetRunning(Camera camera, bool running) =>
        _ = running ? cameras.Add(camera) : cameras.Remove(camera);

    public void SetRunning(Renderer renderer, bool running) =>
        _ = running ? renderers.Add(renderer) : renderers.Remove(renderer);

    public void RenderFrame()
    {
        // Walking a copy lets cameras start or stop during rendering without breaking the loop;
        // one that starts waits for the next frame.
        dueCameras.AddRange(cameras);
        dueCameras.Sort(InDrawingOrder);
        // The first camera in order that draws to the screen has to clear its colours. If it
        // doesn't, or there is no such camera, the screen is blackened here, because its content
        // is undefined after the last frame was presented.
        if (dueCameras.Find(static camera => camera.Target is null) is not { Clear: CameraClear.Color })
            painter.Clear(null, Color.Black);

        foreach (var camera in dueCameras)
        {
            if (camera.IsRunning)
                Guard.Run(camera, static camera => camera.Render());
        }
        dueCameras.Clear();
        UpdateVisibility();
    }

    public void Render(Camera camera, ShaderReplacement? replacement)
    {
        if (replacement is not null || ImageEffects.BorrowCanvas(camera) is not { } canvas)
        {
            Draw(camera, camera.Target, replacement);
            return;
        }

        try
        {
            // Such a camera draws over what its target already holds, and Draw won't clear the
            // colours, so the canvas must start with the target's.
            if (camera.Clear == CameraClear.DepthOnly)
                painter.Copy(camera.Target, canvas);
            Draw(camera, canvas, null);
        }
        finally
        {
            // Runs even when drawing throws, so the canvas still goes back to the pool.
            ImageEffects.Apply(camera, canvas);
        }
    }

    /// <summary>
    /// The id settles equal depths, which the unstable sort could otherwise order differently from
    /// frame to frame.
    /// </summary>
    private static int InDrawingOrder(Camera a, Camera b) => (a.Depth, a.Id).CompareTo((b.Depth, b.Id));

    private static Bounds? BoundsOf(Renderer renderer)
    {
        // A renderer whose bounds throw is logged and left out for this camera, while the others
        // are still drawn.
        try
        {
            return renderer.Bounds;
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
            return null;
        }
    }

    private void Draw(Camera camera, RenderTexture? target, ShaderReplacement? replacement)
    {
        painter.Clear(target, camera.Clear == CameraClear.Color ? camera.Background : null);
        if (replacement is null && camera.Backdrop is { IsAlive: true } backdrop)
            DrawBackdrop(backdrop, target, camera.Aspect);

        var (view, projection) = (camera.View, camera.Projection);
        Collect(camera.LayerMask, view, new Frustum(view * projection), replacement);
        // Must follow the backdrop, which aims the painter with identity matrices.
        painter.Aim(target, view, projection, camera.Transform.Position);
        queue.Flush(painter, camera, replacement?.Shader);
    }

    private void DrawBackdrop(Texture backdrop, RenderTexture? target, float aspect)
    {
        // Keeps the backdrop's proportions at full width: a square one at aspect 2 is scaled to
        // twice the height and cropped, and one four times as wide as high gets 0.5, leaving bands
        // above and below.
        var fitted = Matrix4x4.CreateScale(1, aspect * backdrop.Height / backdrop.Width, 1);
        painter.Cover(target, backdrop, stock.Copy, 0, fitted);
    }

    private void Collect(int layerMask, in Matrix4x4 view, in Frustum frustum, ShaderReplacement? replacement)
    {
        foreach (var renderer in renderers)
        {
            if (
                (layerMask >> renderer.Owner.Layer & 1) == 0
                || BoundsOf(renderer) is not { } bounds
                || !frustum.MayShow(bounds)
            )
                continue;

            // Set before the material is checked, so a renderer without one, or one the
            // replacement passes over, still counts as seen.
            renderer.WasSeen = true;
            if (renderer.Material is { } material && replacement?.AppliesTo(material.Shader) != false)
                queue.Add(renderer, material, Vector3.Transform(bounds.Centre, view).Z);
        }
    }

    private void UpdateVisibility()
    {
        foreach (var renderer in renderers)
        {
            if (renderer.WasSeen != renderer.IsVisible)
                changedRenderers.Add(renderer);
            renderer.WasSeen = false;
        }

        // Told only after the walk: a callback may switch renderers on and off.
        foreach (var renderer in changedRenderers)
            renderer.SetVisible(renderer.IsRunning && !renderer.IsVisible);
        changedRenderers.Clear();
    }
}
