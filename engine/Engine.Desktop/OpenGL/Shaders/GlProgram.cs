using Engine.Rendering;
using Silk.NET.OpenGL;
using Shader = Engine.Rendering.Shader;

namespace Engine.Desktop.OpenGL.Shaders;

/// <summary>Where a uniform's value comes from at a draw.</summary>
internal enum UniformSource
{
    /// <summary>A material value, else a global value, else the shader's default (a float, vector or colour).</summary>
    Value,

    /// <summary>A material texture, else a global texture, else the shader's default white or black.</summary>
    Texture,

    /// <summary>(1 / width, 1 / height, width, height) of the texture named without the "_TexelSize" suffix.</summary>
    TexelSize,

    /// <summary>A global matrix.</summary>
    Matrix,

    /// <summary>A global vector array.</summary>
    VectorArray,

    ObjectToWorld,
    MatrixV,
    MatrixP,
    MatrixVP,
    MatrixInvVP,
    ReceiveShadows,
}

/// <summary>One active uniform of a program and how the device fills it.</summary>
/// <param name="PropertyId">The shader property id of the uniform's name (for a texel size: of the texture's name).</param>
/// <param name="IsColor">The shader declares it a colour: converted to linear values in linear colour space.</param>
/// <param name="TextureUnit">The texture unit of a sampler.</param>
internal readonly record struct GlUniform(int Location, UniformSource Source, GLEnum Type, int ArrayLength, int PropertyId, bool IsColor, bool DefaultBlack, int TextureUnit);

/// <summary>A linked GLSL program: one variant (set of keywords) of one pass of a shader, with its uniforms.</summary>
/// <remarks>Main thread only (the GL context's thread).</remarks>
internal sealed class GlProgram : IDisposable
{
    private const string TexelSizeSuffix = "_TexelSize";

    private readonly GL _gl;

    private GlProgram(GL gl, uint handle, GlUniform[] uniforms)
    {
        _gl = gl;
        Handle = handle;
        Uniforms = uniforms;
    }

    public uint Handle { get; }

    public GlUniform[] Uniforms { get; }

    /// <summary>
    /// Compiles and links the two stages; throws <see cref="InvalidOperationException"/> with the driver's log when
    /// either fails. Samplers get texture units 0, 1, 2, … in uniform order.
    /// </summary>
    public static GlProgram Link(GL gl, Shader shader, string vertexSource, string fragmentSource)
    {
        var vertex = Compile(gl, ShaderType.VertexShader, vertexSource);
        var fragment = Compile(gl, ShaderType.FragmentShader, fragmentSource);
        var handle = gl.CreateProgram();
        gl.AttachShader(handle, vertex);
        gl.AttachShader(handle, fragment);
        gl.LinkProgram(handle);
        gl.DetachShader(handle, vertex);
        gl.DetachShader(handle, fragment);
        gl.DeleteShader(vertex);
        gl.DeleteShader(fragment);
        gl.GetProgram(handle, ProgramPropertyARB.LinkStatus, out var linked);
        if (linked == 0)
        {
            var log = gl.GetProgramInfoLog(handle);
            gl.DeleteProgram(handle);
            throw new InvalidOperationException("linking failed: " + log.Trim());
        }

        return new GlProgram(gl, handle, ReadUniforms(gl, handle, shader));
    }

    public void Dispose() => _gl.DeleteProgram(Handle);

    private static uint Compile(GL gl, ShaderType type, string source)
    {
        var handle = gl.CreateShader(type);
        gl.ShaderSource(handle, source);
        gl.CompileShader(handle);
        gl.GetShader(handle, ShaderParameterName.CompileStatus, out var compiled);
        if (compiled != 0)
            return handle;
        var log = gl.GetShaderInfoLog(handle);
        gl.DeleteShader(handle);
        throw new InvalidOperationException((type == ShaderType.VertexShader ? "the vertex stage" : "the fragment stage") + " did not compile: " + log.Trim());
    }

    private static GlUniform[] ReadUniforms(GL gl, uint program, Shader shader)
    {
        gl.GetProgram(program, ProgramPropertyARB.ActiveUniforms, out var count);
        var uniforms = new List<GlUniform>(count);
        var textureUnit = 0;
        gl.UseProgram(program);
        for (uint i = 0; i < count; i++)
        {
            var name = gl.GetActiveUniform(program, i, out var size, out UniformType uniformType);
            var type = (GLEnum)uniformType;
            var location = gl.GetUniformLocation(program, name);
            if (location < 0)
                continue;
            var bracket = name.IndexOf('[', StringComparison.Ordinal);
            if (bracket >= 0)
                name = name[..bracket];
            var (source, propertyName) = Classify(name, type, size);
            var id = propertyName is null ? 0 : ShaderProperty.ToId(propertyName);
            var declared = id == 0 ? null : shader.FindProperty(id);
            var unit = -1;
            if (source == UniformSource.Texture)
            {
                unit = textureUnit++;
                gl.Uniform1(location, unit);
            }

            uniforms.Add(new GlUniform(location, source, type, size, id, declared?.Kind == ShaderPropertyKind.Color, declared?.DefaultTextureIsBlack ?? false, unit));
        }

        gl.UseProgram(0);
        return [.. uniforms];
    }

    private static (UniformSource Source, string? PropertyName) Classify(string name, GLEnum type, int size) => name switch
    {
        "_ObjectToWorld" => (UniformSource.ObjectToWorld, null),
        "_MatrixV" => (UniformSource.MatrixV, null),
        "_MatrixP" => (UniformSource.MatrixP, null),
        "_MatrixVP" => (UniformSource.MatrixVP, null),
        "_MatrixInvVP" => (UniformSource.MatrixInvVP, null),
        "_ReceiveShadows" => (UniformSource.ReceiveShadows, null),
        _ when type is GLEnum.Sampler2D or GLEnum.Sampler2DShadow => (UniformSource.Texture, name),
        _ when name.EndsWith(TexelSizeSuffix, StringComparison.Ordinal) && name.Length > TexelSizeSuffix.Length => (UniformSource.TexelSize, name[..^TexelSizeSuffix.Length]),
        _ when type == GLEnum.FloatMat4 => (UniformSource.Matrix, name),
        _ when size > 1 => (UniformSource.VectorArray, name),
        _ => (UniformSource.Value, name),
    };
}
