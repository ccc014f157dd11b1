using System.Text;

namespace Zorpa;

/// <summary>
/// GLSL for both stages and all passes in one text, which declares its name, passes, tags and keywords with
/// pragmas (see docs/graphics.md). Each pass is compiled when it is first drawn with a set of keywords. Any thread
/// may make a shader; using it is for the main thread.
/// </summary>
public sealed class Shader : Asset, IStoredAsset
{
    public const int OpaqueQueue = 2000;
    public const int TransparentQueue = 3000;

    private readonly ShaderDeclarations declared;
    private readonly ShaderId[] keywordIds;
    private readonly Dictionary<(int Pass, ulong Keywords), DeviceSlot> programs = [];
    private bool hasFailed;

    /// <exception cref="FormatException">One of the pragmas is malformed.</exception>
    public Shader(string source)
    {
        Source = source;
        declared = new ShaderDeclarations(source);
        keywordIds = [.. declared.Keywords.Select(ShaderId.Of)];
        Name = declared.Name;
    }

    /// <summary>"_MainTex" times "_Color" times the vertex colour, opaque.</summary>
    public static Shader Unlit => Engine.Loop.Graphics.Stock.Unlit;

    /// <summary>Like <see cref="Unlit"/>, but blended by its opacity and seen from both sides.</summary>
    public static Shader UnlitTransparent => Engine.Loop.Graphics.Stock.UnlitTransparent;

    public string Source { get; }

    public IReadOnlyList<ShaderPass> Passes => declared.Passes;

    public IReadOnlyDictionary<string, string> Tags => declared.Tags;

    public IReadOnlyList<string> Keywords => declared.Keywords;

    /// <summary>Cameras draw low queues first, and from <see cref="TransparentQueue"/> on, far things before near ones.</summary>
    public int Queue => declared.Queue;

    /// <summary>Compiles the passes without keywords to find out. False for good once any variant has failed.</summary>
    public bool IsSupported => WarmUp([]);

    internal ShaderValues Defaults => declared.Defaults;

    /// <summary>One of the engine's own shaders or of the built-in resources, by its exact name; else null.</summary>
    public static Shader? Find(string name) =>
        Engine.Loop.Graphics.Stock.FindShader(name)
        ?? (
            Engine.System<ContentLibrary>().BuiltIn?.Load<Shader>(name) is { } found && found.Name == name
                ? found
                : null
        );

    static Asset IStoredAsset.Read(StoredAsset stored) => new Shader(Encoding.UTF8.GetString(stored.Bytes));

    /// <summary>Makes a shader one of the engine's own for this run, for <see cref="Find"/> to give.</summary>
    public static void AddBuiltIn(Shader shader) => Engine.Loop.Graphics.Stock.Added.Add(shader);

    /// <summary>Compiles every pass for a set of keywords, and returns whether the shader is still supported.</summary>
    internal bool WarmUp(IReadOnlyList<string> keywords)
    {
        var wanted = new ShaderValues();
        foreach (var keyword in keywords)
            wanted.SetKeyword(keyword, true);
        return Enumerable.Range(0, Passes.Count).All(pass => Program(pass, KeywordsIn(wanted)) is not null);
    }

    /// <summary>One bit for each of this shader's keywords that is on there.</summary>
    internal ulong KeywordsIn(ShaderValues? values)
    {
        var bits = 0ul;
        for (var i = 0; values is not null && i < keywordIds.Length; i++)
            bits |= values.HasKeyword(keywordIds[i]) ? 1ul << i : 0;
        return bits;
    }

    /// <summary>Null when the shader is unsupported or destroyed.</summary>
    internal IDisposable? Program(int pass, ulong keywords)
    {
        if (hasFailed || !IsAlive)
            return null;
        if (!programs.TryGetValue((pass, keywords), out var slot))
            programs[(pass, keywords)] = slot = new DeviceSlot();
        return slot.Content ?? Compile(slot, Passes[pass], keywords);
    }

    protected override void OnDestroy()
    {
        foreach (var slot in programs.Values)
            slot.Release();
    }

    private IDisposable? Compile(DeviceSlot slot, ShaderPass pass, ulong keywords)
    {
        string[] on = [.. Keywords.Where((_, i) => (keywords >> i & 1) != 0)];
        try
        {
            var (vertex, fragment) = ShaderText.Stages(Source, pass, on);
            return slot.Fill(Engine.Loop.Graphics.Device.Compile(vertex, fragment));
        }
        catch (ShaderException exception)
        {
            hasFailed = true;
            Log.Error(
                $"The shader \"{Name}\" does not compile (pass {pass.Name}, keywords [{string.Join(' ', on)}]):\n{exception.Message}"
            );
            return null;
        }
    }
}
