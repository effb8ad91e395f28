namespace Engine.Rendering;

/// <summary>The steps a backend implements (abstract) or may observe (virtual, doing nothing by default).</summary>
public abstract partial class GraphicsDevice
{
    /// <summary>Binds <paramref name="binding"/> for the following draws, honouring its load actions.</summary>
    protected abstract void OnSetRenderTarget(in TargetBinding binding);

    /// <summary>Clears the bound target's buffers within the viewport; <paramref name="color"/> is the value written, in the colour space shaders compute in.</summary>
    protected abstract void OnClear(ClearFlag flags, Color color, float depth);

    /// <summary>Limits drawing to <paramref name="pixelRect"/> of the bound target, from its top-left corner.</summary>
    protected abstract void OnSetViewport(Rect pixelRect);

    /// <summary>Draws one pass of a material with the current target, viewport and matrices.</summary>
    protected abstract void OnDrawMesh(in MeshDraw draw);

    /// <summary>
    /// Draws a full-screen triangle into the whole destination (or copies without a material). The destination
    /// stays bound afterwards with a full viewport; "_SourceTex" is already bound to the source.
    /// </summary>
    protected abstract void OnBlit(in BlitDraw blit);

    /// <summary>Draws a skybox material's first pass behind everything, with the current camera matrices.</summary>
    protected abstract void OnDrawSkybox(Material material);

    /// <summary>Makes the GPU storage of <paramref name="texture"/>; a backend may keep it in <see cref="RenderTexture.NativeTexture"/>.</summary>
    protected abstract void OnCreateTexture(RenderTexture texture);

    /// <summary>Frees the GPU storage of <paramref name="texture"/>.</summary>
    protected abstract void OnDestroyTexture(RenderTexture texture);

    protected virtual void OnBeginFrame()
    {
    }

    protected virtual void OnEndFrame()
    {
    }

    protected virtual void OnSetCamera(in CameraState camera)
    {
    }

    protected virtual void OnSetViewProjection(System.Numerics.Matrix4x4 view, System.Numerics.Matrix4x4 projection)
    {
    }

    /// <summary>After a temporary texture is held under <paramref name="nameId"/> (new, reused or kept).</summary>
    protected virtual void OnTemporaryAcquired(int nameId, RenderTexture texture)
    {
    }

    /// <summary>After a release of <paramref name="nameId"/>; <paramref name="wasHeld"/> is false when the name was not held and nothing happened.</summary>
    protected virtual void OnTemporaryReleased(int nameId, bool wasHeld)
    {
    }

    /// <summary>After a global texture, float, vector, colour, matrix or vector array was set in <see cref="GlobalShaderState"/>.</summary>
    protected virtual void OnGlobalValueSet(CommandKind kind, int nameId)
    {
    }

    /// <summary>After a global keyword was switched in <see cref="GlobalShaderState"/>.</summary>
    protected virtual void OnKeywordSet(string keyword, bool enabled)
    {
    }

    /// <summary>After a draw-renderers command drew <paramref name="drawCount"/> objects (each through <see cref="OnDrawMesh"/>).</summary>
    protected virtual void OnDrawRenderers(in DrawingSettings drawing, in FilteringSettings filtering, int drawCount)
    {
    }

    protected virtual void OnBeginSample(string name)
    {
    }

    protected virtual void OnEndSample(string name)
    {
    }
}
