namespace Zorpa;

/// <summary>
/// Drawing outside the cameras, and what all shaders share. The engine converts no colours: a target holds
/// what the shader wrote. Main thread only.
/// </summary>
public static class Graphics
{
    private const string FogKeyword = "FOG";

    /// <summary>Any thread.</summary>
    public static GraphicsFacts Facts => Engine.Loop.Host.Graphics.Facts;

    /// <summary>The values and keywords that every shader sees, unless its material or renderer has its own.</summary>
    public static ShaderValues Globals => Painter.Globals;

    /// <summary>Shaders read the switch as the keyword "FOG".</summary>
    public static bool Fog
    {
        get => Globals.HasKeyword(FogKeyword);
        set => Globals.SetKeyword(FogKeyword, value);
    }

    /// <summary>The textures of this run that hold memory; a count that keeps rising is a leak.</summary>
    public static int LiveTextures => Engine.Loop.Graphics.Memory.LiveTextures;

    private static Painter Painter => Engine.Loop.Graphics.Painter;

    /// <summary>Stretches a texture over a target; null stands for the screen.</summary>
    public static void Blit(Texture source, RenderTexture? destination) =>
        Blit(source, destination, Engine.Loop.Graphics.Stock.Copy);

    /// <summary>Covers a target (null: the screen) with one pass of a material, whose "_MainTex" is the source.</summary>
    public static void Blit(Texture source, RenderTexture? destination, Material material, int pass = 0) =>
        Painter.Cover(destination, source, material, pass, Matrix4x4.Identity);

    /// <summary>
    /// Draws a run of a mesh's indexes over what the cameras drew. Positions, and the rectangle outside which
    /// nothing is touched, are pixels from the screen's top left corner. Call it in
    /// <see cref="FramePhase.Interface"/> or <see cref="FramePhase.Overlay"/>.
    /// </summary>
    /// <param name="values">Values for this one draw, which go before the material's.</param>
    public static void DrawOnScreen(
        Mesh mesh,
        Range indexes,
        Material material,
        ShaderValues? values = null,
        Rect? clip = null
    )
    {
        var display = Engine.Display;
        var pixels = Matrix4x4.CreateOrthographicOffCenter(0, display.Width, display.Height, 0, -1, 1);
        Painter.Aim(null, Matrix4x4.Identity, pixels, Vector3.Zero);
        Painter.Draw(
            new Stroke(mesh, material)
            {
                Indexes = indexes,
                Values = values,
                Clip = clip,
            }
        );
    }

    /// <summary>Hands over the screen's picture as soon as the current frame, or else the next one, is complete.</summary>
    public static void Screenshot(Action<Picture> receiver) => Engine.Loop.Graphics.Screenshot(receiver);
}
