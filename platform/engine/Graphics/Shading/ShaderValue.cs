namespace Zorpa;

/// <summary>One entry of <see cref="ShaderValues"/>. It keeps its room, so setting it again allocates nothing.</summary>
internal sealed class ShaderValue
{
    private float[] numbers = [];
    private int length;

    /// <summary>False for an entry that has been cleared.</summary>
    public bool IsSet { get; private set; }

    public ReadOnlySpan<float> Numbers => numbers.AsSpan(0, length);

    public Texture? Texture { get; private set; }

    public void Set(ReadOnlySpan<float> source, Texture? texture)
    {
        if (numbers.Length < source.Length)
            numbers = new float[source.Length];
        source.CopyTo(numbers);
        (length, Texture, IsSet) = (source.Length, texture, true);
    }

    public void Clear() => (length, Texture, IsSet) = (0, null, false);
}
