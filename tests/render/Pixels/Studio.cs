namespace Marchline.Render.Tests;

/// <summary>A real window with the sample's shader bundle set, a lighting manager and a camera.</summary>
internal sealed class Studio : IDisposable
{
    private readonly WindowedEngine window;

    public Studio(int width = 320, int height = 180)
    {
        window = new WindowedEngine(width, height);
        Shaders.SetShaders(Bundle = SampleShaders.Load());
        Lighting = new SceneObject("Lighting").Add<LightingManager>();
        Lighting.GiData = GIData.dark;
        Camera = new SceneObject("Camera").Add<Camera>();
    }

    public TestEngine Engine => window.Engine;

    public Bundle Bundle { get; }

    public LightingManager Lighting { get; }

    public Camera Camera { get; }

    /// <summary>A matt material, so that a pixel's colour can be worked out by hand.</summary>
    public static Material Matt(Color color, string shader = "Marchline/Lit")
    {
        var material = new Material(Shaders.GetShader(shader));
        material.Values.Set("_Color", color);
        material.Values.Set("_Specular", 0);
        material.Values.Set("_Rim", 0);
        return material;
    }

    public static Material Unlit(Color color)
    {
        var material = new Material(Shader.Unlit);
        material.Values.Set("_Color", color);
        return material;
    }

    public static MeshRenderer Place(Shape shape, Vector3 position, Vector3 size, Material material)
    {
        var renderer = new SceneObject(shape.ToString()).Add<MeshRenderer>();
        (renderer.Mesh, renderer.Material) = (MeshBuilder.Of(shape), material);
        (renderer.Transform.Position, renderer.Transform.LocalScale) = (position, size);
        return renderer;
    }

    /// <summary>A light of strength 1 that faces the origin and hardly fades.</summary>
    public static LightingCharacter Light(LightKey key, Vector3 position, Color color)
    {
        var light = new SceneObject(key.ToString()).Add<LightingCharacter>();
        (light.lightKey, light.LightColor, light.Brightness, light.Distance) = (key, color, 1, 1e6f);
        (light.Transform.Position, light.Transform.Forward) = (position, -position);
        return light;
    }

    public void LookFrom(Vector3 eye, Vector3 target = default) =>
        (Camera.Transform.Position, Camera.Transform.Forward) = (eye, target - eye);

    /// <summary>Lets new shadows come up, and returns the picture of the frame after that.</summary>
    public Picture Capture()
    {
        Engine.Step(2);
        var picture = window.Capture();
        Assert.Empty(Engine.Log.Errors);
        return picture;
    }

    /// <summary>The pixel that shows a point of the world.</summary>
    public (int X, int Y) PixelOf(Vector3 point)
    {
        var clip = Vector4.Transform(point, Camera.View * Camera.Projection);
        var size = new Vector2(window.Window.Width, window.Window.Height);
        var pixel = (new Vector2(clip.X, -clip.Y) / clip.W + Vector2.One) / 2 * size;
        return ((int)pixel.X, (int)pixel.Y);
    }

    /// <summary>Captures a picture and checks the colours in which it shows points of the world.</summary>
    public void Expect(params (Vector3 Point, Color Color)[] expected)
    {
        var picture = Capture();
        foreach (var (point, color) in expected)
        {
            var (x, y) = PixelOf(point);
            picture.Expect(x, y, color, tolerance: 0.03f);
        }
    }

    public void Dispose()
    {
        Shaders.SetShaders(null);
        window.Dispose();
    }
}
