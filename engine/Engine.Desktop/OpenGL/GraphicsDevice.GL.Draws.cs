/*
 * Turns mesh draws, blits and skyboxes into GL draw calls. Each path picks a program for the
 * shader pass and keyword variant, applies render state, fills the uniforms and then draws; when
 * the program cache returns null, that draw is skipped. Mesh draws bind geometry from the mesh
 * cache, while blits and skyboxes share DrawFullScreen and its quad. A blit binds its own
 * destination first and leaves it bound afterwards.
 */
using System.Numerics;
using Engine.Rendering;
using Silk.NET.OpenGL;

namespace Engine.Desktop.OpenGL;

public sealed partial class GLGraphicsDevice
{
    private Material? _copyMaterial;
    private Material? _copyDepthMaterial;

    protected override void OnDrawMesh(in MeshDraw draw)
    {
        var material = draw.Material;
        var pass = material.Shader.Passes[draw.PassIndex];
        var program = _programs.Get(material.Shader, draw.PassIndex, pass.GetVariantMask(material));
        if (program is null)
            return;
        _state.Apply(pass.RenderState, draw.Stencil, draw.StencilReference);
        // A draw without a renderer counts as receiving shadows.
        SetUniforms(program, material, draw.ObjectToWorld, _camera, draw.Renderer?.ReceiveShadows ?? true);
        var indexCount = _meshes.Bind(draw.Mesh);
        if (indexCount == 0)
            return;
        unsafe
        {
            // The null pointer is byte offset 0 into the bound index buffer, so drawing starts at
            // its first index.
            _gl.DrawElements(PrimitiveType.Triangles, (uint)indexCount, DrawElementsType.UnsignedInt, null);
        }

        GlErrors.Check(_gl, "drawing \"" + draw.Mesh.Name + "\" with \"" + material.Name + "\"");
    }

    protected override void OnBlit(in BlitDraw blit)
    {
        OnSetRenderTarget(blit.Destination);
        OnSetViewport(new Rect(0f, 0f, blit.Destination.Width, blit.Destination.Height));
        if (blit.Material is { } material)
        {
            // A negative index runs the passes in order: with 3 passes, -1 gives 0 to 2, while 1
            // gives pass 1 alone.
            var first = blit.PassIndex < 0 ? 0 : blit.PassIndex;
            var last = blit.PassIndex < 0 ? material.PassCount - 1 : blit.PassIndex;
            for (var pass = first; pass <= last; pass++)
                DrawFullScreen(material, pass, material.Shader.Passes[pass].GetVariantMask(material), CameraMatrices.Identity);
        }
        else
        {
            // A plain copy takes no keywords: it copies exactly, whatever the global state says.
            var depthOnly = blit.Destination.ColorKind == AttachmentKind.None;
            // Without a colour attachment there is only depth to write, which takes a different
            // shader.
            var copy = depthOnly ? InternalMaterial(ref _copyDepthMaterial, BuiltinShaders.CopyDepth) : InternalMaterial(ref _copyMaterial, BuiltinShaders.Blit);
            DrawFullScreen(copy, 0, 0, CameraMatrices.Identity);
        }
    }

    protected override void OnDrawSkybox(Material material)
    {
        var pass = material.Shader.Passes[0];
        DrawFullScreen(material, 0, pass.GetVariantMask(material), _camera);
    }

    private void DrawFullScreen(Material material, int passIndex, ulong variant, in CameraMatrices camera)
    {
        var program = _programs.Get(material.Shader, passIndex, variant);
        if (program is null)
            return;
        _state.Apply(material.Shader.Passes[passIndex].RenderState, StencilState.Default, 0);
        SetUniforms(program, material, Matrix4x4.Identity, camera, receiveShadows: true);
        _quad.Draw();
        GlErrors.Check(_gl, "a full-screen draw with \"" + material.Name + "\"");
    }

    /// <summary>The device's own material of a built-in shader, made again if something destroyed it.</summary>
    private static Material InternalMaterial(ref Material? slot, string shaderName)
    {
        // An empty slot counts as not alive too, so the first call creates the material and the
        // ref parameter keeps it for later ones.
        if (!EngineObject.IsAlive(slot))
            slot = new Material(BuiltinShaders.Get(shaderName)) { HideFlags = HideFlags.DontSaveInEditor };
        return slot;
    }
}
