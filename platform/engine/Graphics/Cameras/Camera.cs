namespace Zorpa;

public enum CameraClear
{
    /// <summary>Starts from the background colour.</summary>
    Color,

    /// <summary>Draws over what earlier cameras left in the target.</summary>
    DepthOnly,
}

/// <summary>Draws the renderers that it sees along its +z axis, once a frame while it is running.</summary>
public sealed class Camera : Behaviour
{
    private float? aspect;

    /// <summary>The running camera that has <see cref="IsMain"/> set; of several, the one that draws first.</summary>
    public static Camera? Main => Engine.Loop.Graphics.Scene.MainCamera;

    public bool IsMain { get; set; }

    /// <summary>Cameras of lower depth draw earlier.</summary>
    public float Depth { get; set; }

    /// <summary>One bit for each layer that is drawn.</summary>
    public int LayerMask { get; set; } = ~0;

    public CameraClear Clear { get; set; }

    public Color Background { get; set; } = Color.Black;

    /// <summary>A picture on the far plane, centred and fitted to the view's width.</summary>
    public Texture? Backdrop { get; set; }

    /// <summary>Null for the screen.</summary>
    public RenderTexture? Target
    {
        get => field is { IsAlive: true } ? field : null;
        set;
    }

    /// <summary>Whether the image handed to <see cref="Behaviour.OnImage"/> keeps values above 1.</summary>
    public bool HighDynamicRange { get; set; } = true;

    public bool IsOrthographic { get; set; }

    /// <summary>Half the height of an orthographic view.</summary>
    public float OrthographicSize { get; set; } = 5;

    /// <summary>The vertical angle of a perspective view, in degrees.</summary>
    public float FieldOfView { get; set; } = 60;

    public float Near { get; set; } = 0.3f;

    public float Far { get; set; } = 1000;

    /// <summary>Width over height; the target's, unless set.</summary>
    public float Aspect
    {
        get => aspect ?? TargetSize.X / TargetSize.Y;
        set => aspect = value;
    }

    /// <summary>From the world to the camera's space, whatever its object's scale.</summary>
    public Matrix4x4 View =>
        Matrix4x4.CreateTranslation(-Transform.Position)
        * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(Transform.Rotation));

    /// <summary>From the camera's space to clip space, where depth runs from -1 to 1.</summary>
    public Matrix4x4 Projection
    {
        get
        {
            var range = Far - Near;
            var height = IsOrthographic
                ? OrthographicSize
                : MathF.Tan(float.DegreesToRadians(FieldOfView) / 2);
            var projection = Matrix4x4.CreateScale(1 / (height * Aspect), 1 / height, 1);
            (projection.M33, projection.M34, projection.M43, projection.M44) = IsOrthographic
                ? (2 / range, 0, -(Far + Near) / range, 1)
                : ((Far + Near) / range, 1, -2 * Far * Near / range, 0);
            return projection;
        }
    }

    private Vector2 TargetSize
    {
        get
        {
            var (width, height) = Painter.SizeOf(Target);
            return new Vector2(width, height);
        }
    }

    /// <summary>Draws now, running or not.</summary>
    public void Render() => Engine.Loop.Graphics.Scene.Render(this, null);

    /// <summary>
    /// Draws now with another shader, and only what has a shader that gives the tag the same value as the
    /// replacement does. The materials still supply their values.
    /// </summary>
    public void Render(Shader replacement, string tag) =>
        Engine.Loop.Graphics.Scene.Render(this, new ShaderReplacement(replacement, tag));

    /// <summary>Takes over the other's settings and target, but not its place, its backdrop or its being the main one.</summary>
    public void CopyFrom(Camera other)
    {
        (Depth, LayerMask, Clear, Background) = (other.Depth, other.LayerMask, other.Clear, other.Background);
        (Target, HighDynamicRange) = (other.Target, other.HighDynamicRange);
        (IsOrthographic, OrthographicSize) = (other.IsOrthographic, other.OrthographicSize);
        (FieldOfView, Near, Far, aspect) = (other.FieldOfView, other.Near, other.Far, other.aspect);
    }

    /// <summary>The ray from the near plane through a pixel, counted from the top left corner like the pointer.</summary>
    public Ray RayThrough(Vector2 pixel)
    {
        var projection = Projection;
        var clip = pixel / TargetSize * 2 - Vector2.One;
        var offset = new Vector2(clip.X / projection.M11, -clip.Y / projection.M22);
        var direction = IsOrthographic ? Vector3.UnitZ : new Vector3(offset, 1);
        var origin = IsOrthographic ? new Vector3(offset, Near) : direction * Near;
        return new Ray(
            Transform.Position + Vector3.Transform(origin, Transform.Rotation),
            Vector3.Normalize(Vector3.Transform(direction, Transform.Rotation))
        );
    }

    internal override void Refresh()
    {
        base.Refresh();
        Engine.Loop.Graphics.Scene.SetRunning(this, IsRunning);
    }
}
