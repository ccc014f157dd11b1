using Silk.NET.OpenGL;

namespace Zorpa.Desktop;

/// <summary>A numeric uniform, or an array of them. It remembers its value, since most draws repeat it.</summary>
internal sealed class GlUniform(GL gl, string name, int location, UniformType type, int length)
{
    // All zero at first, like the uniform itself after linking.
    private readonly float[] current = new float[length * WidthOf(type, name)];

    public ShaderId Id { get; } = name;

    /// <summary>Surplus numbers are dropped and missing ones are zero. The program must be in use.</summary>
    public void Set(ReadOnlySpan<float> numbers)
    {
        var given = numbers[..Math.Min(numbers.Length, current.Length)];
        var rest = current.AsSpan(given.Length);
        if (current.AsSpan(0, given.Length).SequenceEqual(given) && !rest.ContainsAnyExcept(0f))
            return;

        given.CopyTo(current);
        rest.Clear();
        Upload(current);
    }

    private static int WidthOf(UniformType type, string name) =>
        type switch
        {
            UniformType.Float or UniformType.Int or UniformType.Bool => 1,
            UniformType.FloatVec2 => 2,
            UniformType.FloatVec3 => 3,
            UniformType.FloatVec4 => 4,
            UniformType.FloatMat4 => 16,
            _ => throw new ShaderException($"{name}: the engine cannot set a uniform of type {type}."),
        };

    private void Upload(ReadOnlySpan<float> numbers)
    {
        switch (type)
        {
            case UniformType.Int:
                Span<int> whole = stackalloc int[numbers.Length];
                for (var i = 0; i < whole.Length; i++)
                    whole[i] = (int)numbers[i];
                gl.Uniform1(location, (uint)length, whole);
                break;
            case UniformType.FloatVec2:
                gl.Uniform2(location, (uint)length, numbers);
                break;
            case UniformType.FloatVec3:
                gl.Uniform3(location, (uint)length, numbers);
                break;
            case UniformType.FloatVec4:
                gl.Uniform4(location, (uint)length, numbers);
                break;
            case UniformType.FloatMat4:
                // Untransposed, a row-vector matrix reads as the column-vector matrix that GLSL expects.
                gl.UniformMatrix4(location, (uint)length, false, numbers);
                break;
            default:
                gl.Uniform1(location, (uint)length, numbers);
                break;
        }
    }
}
