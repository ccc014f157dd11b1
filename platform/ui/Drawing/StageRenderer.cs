namespace Zorpa.UI;

/// <summary>Draws the widgets, and the engine's overlay labels above them.</summary>
public sealed class StageRenderer
{
    public const string ShaderName = "Zorpa/UI";

    // Enough for a glyph atlas to be emptied once and then to double up to any device's limit.
    private const int MostPasses = 8;

    private readonly QuadBatch widgets = new();
    private readonly QuadBatch overlay = new();
    private readonly List<TextLayout> overlayTexts = [];
    private Material? material;
    private bool fontWasRebuilt;

    internal StageRenderer()
    {
        Shader.AddBuiltIn(OwnShader());
        IFont.textureRebuilt += _ => fontWasRebuilt = true;
    }

    /// <summary>When off, every widget is a draw of its own, which is slow but easy to follow in a frame debugger.</summary>
    public bool Batches { get; set; } = true;

    /// <summary>Asked for <see cref="ShaderName"/> before the next draw; without an answer the toolkit's own serves.</summary>
    public Func<string, Shader?>? ShaderLookup
    {
        get;
        set => (field, material) = (value, null);
    }

    private Material Material =>
        material is { Shader.IsAlive: true }
            ? material
            : material = new(ShaderLookup?.Invoke(ShaderName) ?? Shader.Find(ShaderName));

    internal void DrawWidgets(Panel root, float pixelsPerUnit)
    {
        if (root.Children.Count > 0)
            Draw(widgets, pixelsPerUnit, root, static (root, brush) => root.PaintInto(brush));
    }

    internal void DrawOverlay()
    {
        if (Overlay.Labels.Length > 0)
            Draw(overlay, 1, overlayTexts, PaintOverlay);
    }

    private static Shader OwnShader()
    {
        using var source = new StreamReader(
            typeof(StageRenderer).Assembly.GetManifestResourceStream("Widgets.glsl")!
        );
        return new Shader(source.ReadToEnd());
    }

    private static void PaintOverlay(List<TextLayout> texts, Brush brush)
    {
        var font = FontRegistry.Get(FontRegistry.BuiltInFontName);
        for (var i = 0; i < Overlay.Labels.Length; i++)
        {
            if (i == texts.Count)
                texts.Add(new TextLayout());

            var (area, text, size, color) = Overlay.Labels[i];
            texts[i]
                .Update(new(text, font, Math.Max(1, size), FontStyle.Normal, new(area.Width, area.Height)));
            brush.PaintText(texts[i], 1, color, new(area.X, area.Y));
        }
    }

    private void Draw<T>(QuadBatch batch, float pixelsPerUnit, T subject, Action<T, Brush> paint)
    {
        // A font rebuilt along the way has voided the glyphs painted before it, so everything is painted again.
        var passes = 0;
        do
        {
            fontWasRebuilt = false;
            batch.Clear();
            paint(subject, new Brush(batch, Matrix3x2.CreateScale(pixelsPerUnit), Vector4.One));
        } while (fontWasRebuilt && ++passes < MostPasses);

        FreeTypeFont.Apply();
        batch.Draw(Material);
    }
}
