namespace Zorpa;

/// <summary>The few assets that the engine brings along.</summary>
internal sealed class StockAssets
{
    /// <summary>
    /// One text serves both stages, told apart by VERTEX. The default _Color of ones leaves the
    /// vertex colour as it is.
    /// </summary>
    private const string TexturedSource = """
        #pragma default _Color 1 1 1 1
        uniform sampler2D _MainTex;
        uniform vec4 _Color;
        VARYING vec2 uv;
        VARYING vec4 tint;
        #ifdef VERTEX
        void main() {
            uv = aUv0;
            tint = aColor * _Color;
            gl_Position = uViewProjection * (uModel * vec4(aPosition, 1.0));
        }
        #else
        void main() { oColor = texture(_MainTex, uv) * tint; }
        #endif
        """;

    public Texture White { get; } = Texel("White", [255, 255, 255, 255]);

    /// <summary>
    /// Its alpha is zero too, so blending by alpha makes it invisible.
    /// </summary>
    public Texture Black { get; } = Texel("Black", [0, 0, 0, 0]);

    public Shader Unlit { get; } = Textured("Zorpa/Unlit", Shader.OpaqueQueue, "");

    public Shader UnlitTransparent { get; } =
        Textured("Zorpa/UnlitTransparent", Shader.TransparentQueue, "blend=alpha depth=test cull=off");

    /// <summary>
    /// Ignores depth and facing, so a copy is neither hidden by what the target holds nor culled
    /// when mirrored.
    /// </summary>
    public Material Copy { get; } = new(Textured("Zorpa/Copy", Shader.OpaqueQueue, "depth=off cull=off"));

    /// <summary>Fills clip space.</summary>
    public Mesh Cover { get; } = new MeshBuilder().Add(Shape.Quad, Matrix4x4.CreateScale(2)).Build();

    /// <summary>The shaders that other parts of the platform bring along.</summary>
    public List<Shader> Added { get; } = [];

    /// <summary>
    /// The two built-in names are compared first, so an added shader can't replace them; an unknown
    /// name gives null.
    /// </summary>
    public Shader? FindShader(string name) =>
        name == Unlit.Name ? Unlit
        : name == UnlitTransparent.Name ? UnlitTransparent
        : Added.Find(shader => shader.Name == name);

    private static Shader Textured(string name, int queue, string options) =>
        new($"#pragma name {name}\n#pragma queue {queue}\n#pragma pass Main {options}\n{TexturedSource}");

    private static ImageTexture Texel(string name, ReadOnlySpan<byte> color)
    {
        var texture = new ImageTexture(1, 1) { Name = name };
        texture.Write(color);
        return texture;
    }
}
