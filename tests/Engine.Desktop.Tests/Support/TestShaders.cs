using System.Numerics;
using Engine.Desktop.OpenGL;
using Engine.Rendering;

namespace Engine.Desktop.Tests.Support;

/// <summary>Small shaders for device tests, with their GLSL added to a device.</summary>
internal static class TestShaders
{
    /// <summary>Writes "_Value" unchanged, over the whole viewport; the keyword HALF halves it.</summary>
    public const string Constant = "Tests/Constant";

    private const string ConstantGlsl = """
        uniform vec4 _Value;
        #pass Main
        #vertex
        void main() { gl_Position = ObjectToClip(a_Position); }
        #fragment
        void main()
        {
        #ifdef HALF
            o_Color = _Value * 0.5;
        #else
            o_Color = _Value;
        #endif
        }
        """;

    public static Material ConstantMaterial(GLGraphicsDevice device, Vector4 value)
    {
        device.Shaders.Add(Constant, ConstantGlsl);
        var shader = Shader.Find(Constant) ?? Register(new Shader(Constant, [new ShaderPass("Main", renderState: PassRenderState.FullScreen, keywords: "HALF")], [ShaderPropertyInfo.Vector("_Value", Vector4.Zero)]));
        var material = new Material(shader);
        material.SetVector("_Value", value);
        return material;
    }

    /// <summary>A quad over clip space (−1 to 1) with texture coordinates 0 to 1, facing an identity camera.</summary>
    public static Mesh ClipSpaceQuad() => new()
    {
        Name = "quad",
        Vertices = [new(-1f, -1f, 0f), new(-1f, 1f, 0f), new(1f, 1f, 0f), new(1f, -1f, 0f)],
        Uv = [new(0f, 0f), new(0f, 1f), new(1f, 1f), new(1f, 0f)],
        Triangles = [0, 1, 2, 0, 2, 3],
    };

    private static Shader Register(Shader shader)
    {
        Shader.Register(shader);
        return shader;
    }
}
