/*
 * Fills a program's uniforms before a draw and keeps the rules for where values come from.
 * SetUniforms walks the program's uniform list: matrices come from the draw, the camera or global
 * state, while other values and textures go through FindValue and FindTexture. OnGlobalValueSet
 * records which global names were last set as colours, and FindValue reads that record to decide
 * on conversion to linear. CameraMatrices bundles the view and projection with their product and
 * its inverse, so they are computed once per camera change.
 */
using System.Numerics;
using Engine.Desktop.OpenGL.Shaders;
using Engine.Rendering;
using Silk.NET.OpenGL;

namespace Engine.Desktop.OpenGL;

public sealed partial class GLGraphicsDevice
{
    // Global values last set as colours by a command buffer: converted like declared colour properties.
    private readonly HashSet<int> _globalColors = [];

    /// <summary>
    /// Uses <paramref name="program"/> and fills every uniform: values and textures from the material, else the
    /// global shader state, else the shader's defaults; matrices from the draw and the current camera.
    /// </summary>
    private unsafe void SetUniforms(GlProgram program, Material material, Matrix4x4 objectToWorld, in CameraMatrices camera, bool receiveShadows)
    {
        // The glUniform calls below write to the program in use, so this must come first.
        _gl.UseProgram(program.Handle);
        foreach (ref readonly var uniform in program.Uniforms.AsSpan())
        {
            switch (uniform.Source)
            {
                case UniformSource.ObjectToWorld:
                    SetMatrix(uniform.Location, objectToWorld);
                    break;
                case UniformSource.MatrixV:
                    SetMatrix(uniform.Location, camera.View);
                    break;
                case UniformSource.MatrixP:
                    SetMatrix(uniform.Location, camera.Projection);
                    break;
                case UniformSource.MatrixVP:
                    SetMatrix(uniform.Location, camera.ViewProjection);
                    break;
                case UniformSource.MatrixInvVP:
                    SetMatrix(uniform.Location, camera.InverseViewProjection);
                    break;
                case UniformSource.ReceiveShadows:
                    _gl.Uniform1(uniform.Location, receiveShadows ? 1f : 0f);
                    break;
                case UniformSource.Texture:
                    _gl.ActiveTexture(TextureUnit.Texture0 + uniform.TextureUnit);
                    // TextureHandle runs before BindTexture, so a texture is created, uploaded or
                    // resolved first and the final binding on this unit is the one to sample.
                    _gl.BindTexture(TextureTarget.Texture2D, TextureHandle(FindTexture(material, uniform)));
                    break;
                case UniformSource.TexelSize:
                    var texture = FindTexture(material, uniform);
                    // A 256 by 128 texture gives (1/256, 1/128, 256, 128).
                    _gl.Uniform4(uniform.Location, 1f / texture.Width, 1f / texture.Height, texture.Width, texture.Height);
                    break;
                case UniformSource.Matrix:
                    // Matrices and vector arrays are read from global state alone; the material is
                    // not asked.
                    SetMatrix(uniform.Location, GlobalShaderState.GetMatrix(uniform.PropertyId));
                    break;
                case UniformSource.VectorArray:
                    var values = GlobalShaderState.GetVectorArray(uniform.PropertyId);
                    // The shorter length wins: 10 values for an array of 8 upload 8, while 3
                    // values upload 3 and leave the other 5 elements as the program last held
                    // them.
                    var count = Math.Min(values.Length, uniform.ArrayLength);
                    if (count > 0)
                    {
                        fixed (Vector4* data = values)
                            _gl.Uniform4(uniform.Location, (uint)count, (float*)data);
                    }

                    break;
                default:
                    SetValue(uniform, FindValue(material, uniform));
                    break;
            }
        }

        // Leaves unit 0 active, so later texture binds do not land on whichever unit the loop used
        // last.
        _gl.ActiveTexture(TextureUnit.Texture0);
    }

    /// <summary>
    /// The material's own value wins, then the global one, then what GetVector returns. The global
    /// colour record counts only when the global value is used, so a material's own vector is not
    /// converted because a global of the same name was a colour.
    /// </summary>
    private Vector4 FindValue(Material material, in GlUniform uniform)
    {
        var isColor = uniform.IsColor;
        if (!material.TryGetOwnValue(uniform.PropertyId, out var value))
        {
            if (GlobalShaderState.TryGetValue(uniform.PropertyId, out value))
                isColor |= _globalColors.Contains(uniform.PropertyId);
            else
                value = material.GetVector(uniform.PropertyId);
        }

        // Colours are kept as authored; shaders in linear colour space compute with linear values.
        if (isColor && Capabilities.IsLinear)
            value = Color.FromVector4(value).Linear.ToVector4();
        return value;
    }

    /// <summary>
    /// A destroyed texture on the material is treated like a missing one and falls back to the
    /// global texture, then to the uniform's black or white default.
    /// </summary>
    private static Texture FindTexture(Material material, in GlUniform uniform)
    {
        var texture = material.TryGetOwnTexture(uniform.PropertyId, out var own) && EngineObject.IsAlive(own)
            ? own
            : GlobalShaderState.GetTexture(uniform.PropertyId);
        return texture ?? (uniform.DefaultBlack ? DefaultTextures.Black : DefaultTextures.White);
    }

    /// <summary>
    /// The uniform's GL type decides how many components are sent; a type not listed uploads
    /// nothing.
    /// </summary>
    private void SetValue(in GlUniform uniform, Vector4 value)
    {
        switch (uniform.Type)
        {
            case GLEnum.Float:
                _gl.Uniform1(uniform.Location, value.X);
                break;
            case GLEnum.FloatVec2:
                _gl.Uniform2(uniform.Location, value.X, value.Y);
                break;
            case GLEnum.FloatVec3:
                _gl.Uniform3(uniform.Location, value.X, value.Y, value.Z);
                break;
            case GLEnum.FloatVec4:
                _gl.Uniform4(uniform.Location, value.X, value.Y, value.Z, value.W);
                break;
            case GLEnum.Int:
            case GLEnum.Bool:
                // The cast drops the fraction: 2.7 becomes 2, and 0.9 becomes 0, which a bool
                // reads as false.
                _gl.Uniform1(uniform.Location, (int)value.X);
                break;
        }
    }

    /// <summary>
    /// The last setter decides: a name set as a colour and then as a vector or float is no longer
    /// converted. Other command kinds leave the record alone.
    /// </summary>
    protected override void OnGlobalValueSet(CommandKind kind, int nameId)
    {
        if (kind == CommandKind.SetGlobalColor)
            _globalColors.Add(nameId);
        else if (kind is CommandKind.SetGlobalVector or CommandKind.SetGlobalFloat)
            _globalColors.Remove(nameId);
    }

    // System.Numerics keeps rows in order; GLSL reads that memory as the transposed matrix, which is what its
    // column-vector products need.
    private unsafe void SetMatrix(int location, Matrix4x4 matrix) => _gl.UniformMatrix4(location, 1, false, (float*)&matrix);
}

/// <summary>The matrices of a draw's camera; identity ones for full-screen copies.</summary>
internal readonly record struct CameraMatrices(Matrix4x4 View, Matrix4x4 Projection, Matrix4x4 ViewProjection, Matrix4x4 InverseViewProjection)
{
    public static CameraMatrices Identity => new(Matrix4x4.Identity, Matrix4x4.Identity, Matrix4x4.Identity, Matrix4x4.Identity);

    public static CameraMatrices From(Matrix4x4 view, Matrix4x4 projection)
    {
        // System.Numerics multiplies row vectors, so view on the left is applied first.
        var viewProjection = view * projection;
        // A product that cannot be inverted, such as one from an all-zero projection, gets the
        // identity, because Invert would leave NaN values in its result.
        return new CameraMatrices(view, projection, viewProjection, Matrix4x4.Invert(viewProjection, out var inverse) ? inverse : Matrix4x4.Identity);
    }
}
