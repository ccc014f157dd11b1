/*
 * Counts draw calls by giving the engine a graphics device that reports each one, so that its
 * shader is noted. The constructor puts three buttons of three pieces each on the stage; a test
 * then steps the engine and reads the notes, which pile up from step to step.
 */
namespace UI.Tests;

public sealed class BatchTests : IDisposable
{
    private readonly List<Shader> draws = [];
    private readonly TestEngine engine;

    public BatchTests()
    {
        var device = new HeadlessGraphics(new HeadlessWindow());
        device.Drawn += call => draws.Add(call.Shader);
        engine = new TestEngine(host: host => host with { Graphics = device });

        Vector2 size = new(50, 50);
        foreach (var texture in (Texture[])[Texture.White, Texture.White, Texture.Black])
        {
            var button = Stage.Current.Root.Add(new Button { Size = size });
            button.Add(new Box { Size = size });
            button.Add(new Image { Size = size, Texture = texture });
            button.Add(new Label { Size = size, Text = "March" });
        }
    }

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// Unbatched, three buttons with a box, an image and a label each make 3 × 3 = 9 draws.
    /// Batched, as many remain as there are different textures, white and black.
    /// </summary>
    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 9)]
    public void Only_another_image_costs_a_draw(bool batches, int count)
    {
        Stage.Current.Renderer.Batches = batches;
        engine.Step();
        Assert.Equal(count, draws.Count);
    }

    [Fact]
    public void The_lookup_chooses_the_shader_and_the_engine_knows_the_toolkits_own()
    {
        // Unlit is the answer only for a name that the engine finds, so an unknown name would not
        // pass as Unlit below.
        Stage.Current.Renderer.ShaderLookup = name => Shader.Find(name) is null ? null : Shader.Unlit;
        engine.Step();
        Assert.All(draws, shader => Assert.Same(Shader.Unlit, shader));
    }

    [Fact]
    public void The_interface_goes_with_its_camera()
    {
        new SceneObject("Stage Camera").Add<StageCamera>().Owner.DestroyNow();
        engine.Step();
        Assert.Empty(draws);
    }

    [Fact]
    public void A_warm_frame_allocates_nothing()
    {
        // Each draw appends to this list, and its growth would count as an allocation of the
        // measured frames.
        draws.Capacity = 100;
        Tween.Start(Stage.Current.Root, 0, 1, 60).OnStep(_ => { });
        engine.Window.Send(WindowEventKind.PointerMoved, new(10, 10));
        engine.Step(3);

        var before = GC.GetAllocatedBytesForCurrentThread();
        engine.Step(10);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
