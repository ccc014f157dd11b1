namespace Zorpa.Desktop.Tests;

/// <summary>
/// A window of 200 x 100 pixels and an orthographic camera on a black ground, which shows ten pixels to the unit
/// with the origin in the middle.
/// </summary>
public abstract class DrawingTest : IDisposable
{
    protected static readonly Color Red = new(1, 0, 0);
    protected static readonly Color Green = new(0, 1, 0);
    protected static readonly Color Blue = new(0, 0, 1);

    protected DrawingTest() => Camera = NewCamera();

    protected WindowedEngine Screen { get; } = new(200, 100);

    protected Camera Camera { get; }

    public void Dispose() => Screen.Dispose();

    protected static Camera NewCamera()
    {
        var camera = new SceneObject().Add<Camera>();
        (camera.IsOrthographic, camera.Near, camera.Far) = (true, 0, 20);
        camera.Transform.Position = new Vector3(0, 0, -10);
        return camera;
    }

    protected static Material Flat(Color color, Shader? shader = null)
    {
        var material = new Material(shader ?? Shader.Unlit);
        material.Values.Set("_Color", color);
        return material;
    }

    /// <summary>A shader that places its mesh as usual and runs the given fragment code.</summary>
    protected static Shader Shading(string declarations, string color) =>
        new(
            $$"""
            {{declarations}}
            VARYING vec2 uv;
            #ifdef VERTEX
            void main() { uv = aUv0; gl_Position = uViewProjection * uModel * vec4(aPosition, 1.0); }
            #else
            void main() { oColor = {{color}}; }
            #endif
            """
        );

    /// <summary>A shape four units across.</summary>
    protected static MeshRenderer Show(
        Material material,
        Vector3 position = default,
        Shape shape = Shape.Quad
    )
    {
        var renderer = new SceneObject().Add<MeshRenderer>();
        (renderer.Mesh, renderer.Material) = (MeshBuilder.Of(shape), material);
        (renderer.Transform.Position, renderer.Transform.LocalScale) = (position, new Vector3(4));
        return renderer;
    }
}
