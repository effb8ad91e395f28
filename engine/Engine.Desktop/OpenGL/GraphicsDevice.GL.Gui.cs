using Engine.Desktop.OpenGL.Shaders;
using Engine.Rendering;
using Silk.NET.OpenGL;

namespace Engine.Desktop.OpenGL;

public sealed partial class GLGraphicsDevice
{
    private static readonly int s_sourceTexId = ShaderProperty.ToId("_SourceTex");
    private static readonly PassRenderState s_overlayState = new(BlendMode.Alpha, ZWrite: false, ZTest: CompareFunction.Always, Cull: CullMode.Off);

    private Material? _overlayMaterial;

    /// <summary>
    /// Draws <paramref name="texture"/> alpha-blended over the screen target at <paramref name="rect"/> (pixels from
    /// the top-left corner), outside any frame: what the immediate-mode GUI shows on top of the rendered frame.
    /// </summary>
    public void DrawOverlay(Rect rect, Texture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (rect.Width <= 0f || rect.Height <= 0f)
            return;
        var material = InternalMaterial(ref _overlayMaterial, BuiltinShaders.Blit);
        material.SetTexture(s_sourceTexId, texture);
        // The screen target holds display values: images sampled as linear colour go back to sRGB.
        var variant = Capabilities.IsLinear ? GlProgramCache.KeywordBit(material.Shader.Passes[0], BuiltinShaders.LinearToSrgbKeyword) : 0UL;
        var program = _programs.Get(material.Shader, 0, variant);
        if (program is null)
            return;

        _state.Invalidate();
        _gl.BindFramebuffer(FramebufferTarget.DrawFramebuffer, _screen.Framebuffer);
        _gl.Disable(EnableCap.FramebufferSrgb);
        _targetHeight = _screen.Height;
        OnSetViewport(rect);
        _state.Apply(s_overlayState, StencilState.Default, 0);
        SetUniforms(program, material, System.Numerics.Matrix4x4.Identity, CameraMatrices.Identity, receiveShadows: true);
        _quad.Draw();
        _state.Invalidate();
        GlErrors.Check(_gl, "drawing a GUI image");
    }
}
