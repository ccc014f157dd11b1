/*
 * Holds the device, pools, painter and scene that drawing shares during a run, and does the
 * graphics work of three frame phases. The cameras phase renders the scene, and the overlay phase
 * runs the behaviours' overlay code. The output phase delivers screenshots, presents, and drops
 * the frame's labels and unused pool entries. Screenshot requests gather in one delegate until
 * then.
 */
namespace Zorpa;

/// <summary>The graphics state of one run, and its share of each frame.</summary>
internal sealed class GraphicsSystem : EngineSystem
{
    private readonly HashSet<Shader> warmed = [];
    private Action<Picture>? screenshotReceivers;

    public GraphicsSystem()
    {
        // Built here because both need properties that the initializers have set by now.
        Painter = new Painter(Device, Stock);
        Scene = new SceneRendering(Painter, Stock);
    }

    public IGraphicsDevice Device { get; } = Engine.Loop.Host.Graphics;

    public DeviceMemory Memory { get; } = new();

    public StockAssets Stock { get; } = new();

    public RenderTexturePool Pool { get; } = new();

    public ProbeState Probes { get; } = new();

    public Painter Painter { get; }

    public SceneRendering Scene { get; }

    public List<OverlayLabel> Labels { get; } = [];

    public void Screenshot(Action<Picture> receiver) => screenshotReceivers += receiver;

    /// <summary>Holds on to a shader that nothing uses yet: if it were collected, its warm-up would go with it.</summary>
    public void KeepWarm(Shader shader)
    {
        // Each call sweeps out destroyed shaders, which the set would otherwise hold on to.
        warmed.RemoveWhere(static earlier => !earlier.IsAlive);
        warmed.Add(shader);
    }

    protected override void OnPhase(FramePhase phase)
    {
        switch (phase)
        {
            case FramePhase.Cameras:
                Scene.RenderFrame();
                break;
            case FramePhase.Overlay:
                Engine.Loop.Behaviours.RunOverlay();
                break;
            case FramePhase.Output:
                DeliverScreenshot();
                Device.Present();
                Labels.Clear();
                Pool.DropUnused();
                break;
        }
    }

    protected override void OnStop() => Memory.ReleaseAll();

    private void DeliverScreenshot()
    {
        if (screenshotReceivers is not { } receivers)
            return;

        // Cleared before the receivers run, so a receiver that asks again is served in the next
        // output phase.
        screenshotReceivers = null;
        var picture = Device.Read(null);
        foreach (var receiver in Delegate.EnumerateInvocationList(receivers))
            Guard.Run(picture, receiver);
    }
}
