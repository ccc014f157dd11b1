/*
 * Sends meshes to the device with the uniforms they need. Aim stores the target and the values of
 * the view, which hold for each Draw until the next Aim. Draw checks the stroke, resolves its
 * ranges, joins the keywords and issues one draw call per pass. Cover does both for a full-target
 * quad, so whoever draws afterwards has to aim again.
 */
namespace Zorpa;

/// <summary>Turns strokes into the device's draw calls: picks the shader variants and supplies the engine's uniforms.</summary>
internal sealed class Painter(IGraphicsDevice device, StockAssets stock)
{
    private static readonly ShaderId Model = "uModel";
    private static readonly ShaderId View = "uView";
    private static readonly ShaderId Projection = "uProjection";
    private static readonly ShaderId ViewProjection = "uViewProjection";
    private static readonly ShaderId CameraPosition = "uCameraPosition";
    private static readonly ShaderId TargetSize = "uTargetSize";
    private static readonly ShaderId GameTime = "uTime";
    private static readonly ShaderId ProbeLight = "uProbeLight";
    private static readonly ShaderId MainTexture = "_MainTex";

    /// <summary>
    /// Shared by all draw calls and overwritten by the next stroke, so a device must read the
    /// values while it handles the call.
    /// </summary>
    private readonly ShaderValues viewValues = new();
    private readonly ShaderValues coverValues = new();
    private RenderTexture? target;

    public ShaderValues Globals { get; } = new();

    /// <summary>
    /// A screen without size counts as one pixel, which keeps the divisions in Aim finite.
    /// </summary>
    public static (int Width, int Height) SizeOf(RenderTexture? target) =>
        target is null
            ? (Math.Max(1, Engine.Display.Width), Math.Max(1, Engine.Display.Height))
            : (target.Width, target.Height);

    /// <summary>Sets where the following strokes go, and from where they are seen.</summary>
    public void Aim(RenderTexture? target, in Matrix4x4 view, in Matrix4x4 projection, Vector3 eye)
    {
        this.target = target;
        var (width, height) = SizeOf(target);
        viewValues.Set(View, view);
        viewValues.Set(Projection, projection);
        viewValues.Set(ViewProjection, view * projection);
        viewValues.Set(CameraPosition, new Vector4(eye, 1));
        // Size and its inverse: 800 by 600 gives (800, 600, 0.00125, 0.00167).
        viewValues.Set(TargetSize, new Vector4(width, height, 1f / width, 1f / height));
        viewValues.Set(GameTime, (float)Time.Game);
    }

    public void Clear(RenderTexture? target, Color? color) => device.Clear(target?.OnDevice(), color);

    public void Copy(RenderTexture? source, RenderTexture destination) =>
        device.Copy(source?.OnDevice(), destination.OnDevice());

    /// <summary>Draws a quad that fills the target before the placement is applied.</summary>
    public void Cover(
        RenderTexture? target,
        Texture source,
        Material material,
        int pass,
        in Matrix4x4 placement
    )
    {
        Aim(target, Matrix4x4.Identity, Matrix4x4.Identity, Vector3.Zero);
        // Goes in as the stroke's own value, which is looked up before the material's, so the
        // source wins and the material stays unchanged.
        coverValues.Set(MainTexture, source);
        Draw(
            new Stroke(stock.Cover, material)
            {
                Placement = placement,
                Passes = pass..(pass + 1),
                Values = coverValues,
            }
        );
    }

    public void Draw(in Stroke stroke)
    {
        var (mesh, material) = stroke;
        // A destroyed mesh or material, or a lack of any shader, skips the stroke silently,
        // whereas an unsound mesh throws below, before the device can read past its vertices.
        if (!mesh.IsAlive || !material.IsAlive || (stroke.Replacement ?? material.Shader) is not { } shader)
            return;
        if (!mesh.IsSound)
            throw new InvalidOperationException(
                $"{mesh} has an index beyond its {mesh.VertexCount} vertices."
            );

        // Ranges may count from the end, so they are resolved against the real lengths: all of 36
        // indexes gives (0, 36). One that doesn't fit throws.
        var (firstIndex, indexCount) = stroke.Indexes.GetOffsetAndLength(mesh.Indexes.Length);
        var (firstPass, passCount) = stroke.Passes.GetOffsetAndLength(shader.Passes.Count);
        if (indexCount == 0)
            return;

        viewValues.Set(Model, stroke.Placement);
        viewValues.Set(ProbeLight, [stroke.ProbeLight.Red, stroke.ProbeLight.Green, stroke.ProbeLight.Blue]);
        // A union: a keyword switched on in any of the three is on, and the others can't switch it
        // off.
        var keywords =
            shader.KeywordsIn(Globals)
            | shader.KeywordsIn(material.Values)
            | shader.KeywordsIn(stroke.Values);
        for (var pass = firstPass; pass < firstPass + passCount; pass++)
        {
            // Without a program for one pass, the remaining passes are dropped too.
            if (shader.Program(pass, keywords) is not { } program)
                return;

            // A negative determinant means the placement turns the triangles' winding round:
            // scaling x by -1 gives -1, while scaling two axes by -1 gives 1 and counts as
            // unmirrored.
            device.Draw(
                new DrawCall
                {
                    Mesh = mesh,
                    FirstIndex = firstIndex,
                    IndexCount = indexCount,
                    Material = material,
                    Shader = shader,
                    Pass = pass,
                    Program = program,
                    Target = target,
                    Clip = stroke.Clip,
                    IsMirrored = stroke.Placement.GetDeterminant() < 0,
                    View = viewValues,
                    Own = stroke.Values,
                    Globals = Globals,
                }
            );
        }
    }
}
