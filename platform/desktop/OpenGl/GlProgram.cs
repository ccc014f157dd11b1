/*
 * Builds a program from two shader sources and feeds it for each draw. The constructor compiles,
 * links and then sorts the active uniforms into samplers, which get a texture unit each, and plain
 * values. Use makes the program current and looks every one of them up in the draw call, so it
 * must run before the mesh is drawn.
 */
using Silk.NET.OpenGL;

namespace Zorpa.Desktop;

/// <summary>A linked program, and the uniforms that survived its compilation.</summary>
internal sealed class GlProgram : IDisposable
{
    private readonly GL gl;
    private readonly uint handle;
    private readonly List<GlUniform> uniforms = [];
    private readonly List<ShaderId> samplers = [];

    /// <exception cref="ShaderException">With the compiler's or the linker's message.</exception>
    public GlProgram(GL gl, string vertexSource, string fragmentSource)
    {
        this.gl = gl;
        handle = gl.CreateProgram();
        try
        {
            Attach(ShaderType.VertexShader, vertexSource);
            Attach(ShaderType.FragmentShader, fragmentSource);
            gl.LinkProgram(handle);
            if (gl.GetProgram(handle, ProgramPropertyARB.LinkStatus) == 0)
                throw new ShaderException(gl.GetProgramInfoLog(handle).Trim());
            FindUniforms();
        }
        catch
        {
            // A constructor that throws gives its caller nothing to dispose, so the program is
            // deleted here, and the attached stages go with it.
            Dispose();
            throw;
        }
    }

    public void Use(in DrawCall call)
    {
        gl.UseProgram(handle);
        foreach (var uniform in uniforms)
            uniform.Set(call.Numbers(uniform.Id));
        for (var unit = 0; unit < samplers.Count; unit++)
            ((GlTexture)call.DeviceTexture(samplers[unit])).Bind(unit);
    }

    public void Dispose() => gl.DeleteProgram(handle);

    private void Attach(ShaderType type, string source)
    {
        var stage = gl.CreateShader(type);
        gl.ShaderSource(stage, source);
        gl.CompileShader(stage);
        gl.AttachShader(handle, stage);

        // Only marks it: an attached stage lives as long as its program.
        gl.DeleteShader(stage);
        if (gl.GetShader(stage, ShaderParameterName.CompileStatus) == 0)
            throw new ShaderException(gl.GetShaderInfoLog(stage).Trim());
    }

    private void FindUniforms()
    {
        // Uniform1 below writes to the program in use.
        gl.UseProgram(handle);
        for (uint i = 0; i < gl.GetProgram(handle, ProgramPropertyARB.ActiveUniforms); i++)
        {
            var name = gl.GetActiveUniform(handle, i, out var length, out var type);
            var location = gl.GetUniformLocation(handle, name);
            // An array is listed as "weights[0]" but looked up in draw calls as "weights".
            name = name.EndsWith("[0]", StringComparison.Ordinal) ? name[..^3] : name;
            if (type != UniformType.Sampler2D)
            {
                uniforms.Add(new GlUniform(gl, name, location, type, length));
                continue;
            }

            // Units run from 0 to UploadUnit - 1, so a count equal to UploadUnit means that none
            // is left.
            if (length > 1 || samplers.Count == GlTexture.UploadUnit)
                throw new ShaderException(
                    $"{name}: at most {GlTexture.UploadUnit} samplers are served, and no arrays of them."
                );
            // A sampler's place in the list is its unit: the third gets 2, and Use binds its
            // texture there. The program keeps the value, so setting it once is enough.
            gl.Uniform1(location, samplers.Count);
            samplers.Add(name);
        }
    }
}
