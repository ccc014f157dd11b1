using System.Runtime.InteropServices;

namespace Zorpa;

/// <summary>
/// Uniform values and keywords, of a renderer, a material or the whole scene; a uniform is looked for in that
/// order, and a keyword is on when any of them has it. Numbers are copied, and kept as floats: the uniform's own
/// type says how they are read. What was never set reads as zero.
/// </summary>
public sealed class ShaderValues
{
    private readonly Dictionary<int, ShaderValue> values = [];
    private readonly HashSet<int> keywords = [];

    public void Set(ShaderId id, float value) => Set(id, [value]);

    public void Set(ShaderId id, Vector4 value) => Set(id, [value]);

    public void Set(ShaderId id, Color value) => Set(id, value.ToVector());

    /// <summary>The shader multiplies a column vector from the right: <c>matrix * point</c>.</summary>
    public void Set(ShaderId id, Matrix4x4 value) => Set(id, [value]);

    public void Set(ShaderId id, ReadOnlySpan<Vector4> array) =>
        Set(id, MemoryMarshal.Cast<Vector4, float>(array));

    public void Set(ShaderId id, ReadOnlySpan<Matrix4x4> array) =>
        Set(id, MemoryMarshal.Cast<Matrix4x4, float>(array));

    public void Set(ShaderId id, ReadOnlySpan<float> numbers) => Entry(id.Number).Set(numbers, null);

    /// <summary>Shaders see white in place of a null or destroyed texture.</summary>
    public void Set(ShaderId id, Texture? texture) => Entry(id.Number).Set([], texture);

    public void SetKeyword(ShaderId keyword, bool on) =>
        _ = on ? keywords.Add(keyword.Number) : keywords.Remove(keyword.Number);

    public bool HasKeyword(ShaderId keyword) => keywords.Contains(keyword.Number);

    public bool Contains(ShaderId id) => Find(id) is not null;

    public float GetFloat(ShaderId id) => GetArray<float>(id) is [var first, ..] ? first : 0;

    public Vector4 GetVector(ShaderId id) => GetArray<Vector4>(id) is [var first, ..] ? first : default;

    public Color GetColor(ShaderId id) => GetArray<Color>(id) is [var first, ..] ? first : default;

    /// <typeparam name="T">A type made of floats: a float, a vector, a colour or a matrix.</typeparam>
    public ReadOnlySpan<T> GetArray<T>(ShaderId id)
        where T : unmanaged => Find(id) is { } value ? MemoryMarshal.Cast<float, T>(value.Numbers) : [];

    public Texture? GetTexture(ShaderId id) => Find(id)?.Texture;

    public void Clear()
    {
        foreach (var value in values.Values)
            value.Clear();
        keywords.Clear();
    }

    /// <summary>Replaces everything here with a copy of the other's values and keywords.</summary>
    public void CopyFrom(ShaderValues other)
    {
        if (other == this)
            return;

        Clear();
        foreach (var (id, value) in other.values)
        {
            if (value.IsSet)
                Entry(id).Set(value.Numbers, value.Texture);
        }
        foreach (var keyword in other.keywords)
            keywords.Add(keyword);
    }

    internal ShaderValue? Find(ShaderId id) =>
        values.TryGetValue(id.Number, out var value) && value.IsSet ? value : null;

    private ShaderValue Entry(int id) =>
        CollectionsMarshal.GetValueRefOrAddDefault(values, id, out _) ??= new();
}
