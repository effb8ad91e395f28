/*
 * Sets fixed GL values without reading or saving the previous ones, so GameWindow.EndRawGl can
 * call it after any raw drawing.
 */
using Silk.NET.OpenGL;

namespace Engine.Desktop.Window;

/// <summary>The GL state raylib's draw batch expects between its own calls: what rlgl set up at start-up.</summary>
internal static class RaylibGlState
{
    public static void Restore(GL gl, int framebufferWidth, int framebufferHeight)
    {
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, 0);
        gl.Viewport(0, 0, (uint)framebufferWidth, (uint)framebufferHeight);
        gl.Disable(EnableCap.ScissorTest);
        gl.Disable(EnableCap.DepthTest);
        // The write masks also limit glClear, so one left off would spoil later clears even with
        // the depth test disabled.
        gl.DepthMask(true);
        gl.ColorMask(true, true, true, true);
        gl.Disable(EnableCap.FramebufferSrgb);
        gl.Enable(EnableCap.Blend);
        gl.BlendEquation(BlendEquationModeEXT.FuncAdd);
        gl.BlendFunc(BlendingFactor.SrcAlpha, BlendingFactor.OneMinusSrcAlpha);
        gl.Enable(EnableCap.CullFace);
        gl.CullFace(TriangleFace.Back);
        gl.FrontFace(FrontFaceDirection.Ccw);
        gl.UseProgram(0);
        gl.BindVertexArray(0);
        // BindTexture acts on the active unit, so unit 0 is selected first; 2D textures on other
        // units stay bound.
        gl.ActiveTexture(TextureUnit.Texture0);
        gl.BindTexture(TextureTarget.Texture2D, 0);
    }
}
