namespace Zorpa;

/// <summary>Passes a camera's image through the behaviours beside it that take <see cref="Behaviour.OnImage"/>.</summary>
internal static class ImageEffects
{
    private const int DepthBits = 24;

    /// <summary>A temporary for the camera to draw into; null when it has no effects and draws straight to its target.</summary>
    public static RenderTexture? BorrowCanvas(Camera camera) =>
        Next(camera, null) is null ? null : Borrow(camera, DepthBits);

    /// <summary>Runs the chain from the canvas to the camera's target, and returns the canvas to the pool.</summary>
    public static void Apply(Camera camera, RenderTexture canvas)
    {
        RenderTexture? source = canvas;
        for (var effect = Next(camera, null); source is not null; )
        {
            var following = effect is null ? null : Next(camera, effect);
            var between = following is null ? null : Borrow(camera, 0);
            Run(effect, source, between ?? camera.Target);
            source.Return();
            (source, effect) = (between, following);
        }
    }

    /// <summary>An effect that fails, or was switched off since the camera began, passes the image on as it is.</summary>
    private static void Run(Behaviour? effect, RenderTexture source, RenderTexture? destination)
    {
        try
        {
            if (effect is { IsRunning: true })
            {
                effect.RaiseImage(source, destination);
                return;
            }
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
        }
        Graphics.Blit(source, destination);
    }

    private static Behaviour? Next(Camera camera, Behaviour? after)
    {
        var isPast = after is null;
        foreach (var component in camera.Owner.Components)
        {
            if (
                isPast
                && component is Behaviour { IsRunning: true } effect
                && ComponentKind.Of(effect.GetType()).WantsImages
            )
                return effect;
            isPast |= component == after;
        }
        return null;
    }

    private static RenderTexture Borrow(Camera camera, int depthBits)
    {
        var (width, height) = Painter.SizeOf(camera.Target);
        var format = camera.HighDynamicRange ? TextureFormat.PackedFloatRgb : TextureFormat.Rgba8;
        return RenderTexture.Borrow(width, height, format, depthBits);
    }
}
