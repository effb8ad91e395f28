/*
 * Turns render target identifiers into textures, attachments and sizes. SetRenderTarget gets its
 * binding from TryResolveBinding, which Blit also uses for its destination; both look textures up
 * through TryResolveRenderTexture. TryResolveSampled is the reading side, for blit sources and
 * global textures, and falls back on the same lookup. A failed resolve reports a problem and
 * returns false, and the caller then returns before it changes the bound target or a global value.
 */
namespace Engine.Rendering;

public abstract partial class GraphicsDevice
{
    private void SetRenderTarget(in SetTargetCommand command)
    {
        if (!TryResolveBinding(command.Color, command.ColorLoad, command.ColorStore, command.Depth, command.DepthLoad, command.DepthStore, out var binding))
            return;
        // The field is set before the hook runs, because the hook receives a reference to it.
        // Binding also resets the viewport, so a custom viewport must be set after the target.
        _target = binding;
        OnSetRenderTarget(in _target);
        _viewport = binding.IsCameraTarget ? _camera.PixelRect : new Rect(0f, 0f, binding.Width, binding.Height);
        OnSetViewport(_viewport);
    }

    /// <summary>
    /// Resolves a colour and a depth identifier into what is bound. A depth-format colour texture is bound as the
    /// depth attachment with no colour. A depth of camera target means the colour's own depth buffer.
    /// </summary>
    private bool TryResolveBinding(
        RenderTargetIdentifier colorId,
        RenderBufferLoadAction colorLoad,
        RenderBufferStoreAction colorStore,
        RenderTargetIdentifier depthId,
        RenderBufferLoadAction depthLoad,
        RenderBufferStoreAction depthStore,
        out TargetBinding binding)
    {
        binding = default;
        var colorKind = AttachmentKind.None;
        RenderTexture? colorTexture = null;
        var isCameraTarget = false;
        // A colour identifier of kind None matches no case and leaves the colour empty, which is
        // valid if a depth target follows.
        switch (colorId.Kind)
        {
            case RenderTargetKind.CameraTarget:
                isCameraTarget = true;
                colorTexture = _camera.Target;
                colorKind = colorTexture is null ? AttachmentKind.BackBuffer : AttachmentKind.Texture;
                break;
            case RenderTargetKind.Name:
            case RenderTargetKind.Texture:
                if (!TryResolveRenderTexture(colorId, out colorTexture))
                    return false;
                colorKind = AttachmentKind.Texture;
                break;
        }

        var depthKind = AttachmentKind.None;
        RenderTexture? depthTexture = null;
        // The texture moves from the colour slot to the depth slot, and the caller's depth
        // identifier is replaced by the colour's. The camera-target flag stays set, so a camera
        // with a depth-format target still gets its own pixel rectangle as viewport.
        if (colorTexture is { Descriptor.IsDepthFormat: true })
        {
            (depthKind, depthTexture) = (AttachmentKind.Texture, colorTexture);
            (colorKind, colorTexture) = (AttachmentKind.None, null);
            depthId = colorId;
        }
        else
        {
            switch (depthId.Kind)
            {
                // Camera-target depth follows the colour attachment. A back buffer brings its own
                // depth, a texture only if its depth bits are above zero; otherwise depth stays
                // empty without a report.
                case RenderTargetKind.CameraTarget when colorKind == AttachmentKind.BackBuffer:
                    depthKind = AttachmentKind.BackBuffer;
                    break;
                case RenderTargetKind.CameraTarget when colorTexture is { DepthBufferBits: > 0 }:
                    (depthKind, depthTexture) = (AttachmentKind.Texture, colorTexture);
                    break;
                case RenderTargetKind.Name:
                case RenderTargetKind.Texture:
                    if (!TryResolveRenderTexture(depthId, out depthTexture))
                        return false;
                    // A colour-format texture can lend its depth buffer, so only one with neither
                    // a depth format nor depth bits is refused. The colour is then bound alone, or
                    // the check below rejects the binding if there is no colour either.
                    if (!depthTexture.Descriptor.IsDepthFormat && depthTexture.DepthBufferBits == 0)
                    {
                        ReportProblem("The depth target \"" + depthId + "\" has no depth buffer; it was bound without depth.");
                        depthTexture = null;
                        break;
                    }

                    depthKind = AttachmentKind.Texture;
                    break;
            }
        }

        if (colorKind == AttachmentKind.None && depthKind == AttachmentKind.None)
        {
            ReportProblem("A render target names neither a colour nor a depth buffer (\"" + colorId + "\", \"" + depthId + "\"); it was not bound.");
            return false;
        }

        // Colour decides the size, and depth only when there is no colour texture. A back buffer
        // colour gives the back buffer's size even beside a separate depth texture.
        var (width, height) = SizeOf(colorKind, colorTexture ?? depthTexture);
        binding = new TargetBinding(colorKind, colorTexture, colorLoad, colorStore, depthKind, depthTexture, depthLoad, depthStore, colorId, depthId)
        {
            IsCameraTarget = isCameraTarget,
            Width = width,
            Height = height,
        };
        // Storage is made only after every check has passed, so a rejected binding creates
        // nothing. When one texture fills both slots, the second call returns at once.
        if (colorTexture is not null)
            EnsureCreated(colorTexture);
        if (depthTexture is not null)
            EnsureCreated(depthTexture);
        return true;
    }

    private (int Width, int Height) SizeOf(AttachmentKind colorKind, RenderTexture? texture)
        => colorKind == AttachmentKind.BackBuffer || texture is null ? BackBufferSize : (texture.Width, texture.Height);

    /// <summary>The render texture an identifier names: a held temporary texture, a global texture, or the given one.</summary>
    private bool TryResolveRenderTexture(RenderTargetIdentifier id, out RenderTexture texture)
    {
        texture = null!;
        // Case order matters: a held temporary hides a global texture of the same name. A global
        // that is not a render texture matches no case and ends in the report below.
        switch (id.Kind)
        {
            case RenderTargetKind.CameraTarget when _camera.Target is { } cameraTexture:
                texture = cameraTexture;
                return true;
            case RenderTargetKind.Name when _pool.TryGetHeld(id.NameId, out var held):
                texture = held;
                return true;
            case RenderTargetKind.Name when GlobalShaderState.GetTexture(id.NameId) is RenderTexture global:
                texture = global;
                return true;
            case RenderTargetKind.Texture when id.Texture is RenderTexture given && EngineObject.IsAlive(given):
                texture = given;
                return true;
        }

        ReportProblem("The render target \"" + id + "\" names no render texture; the command was skipped.");
        return false;
    }

    /// <summary>The texture an identifier names for sampling: any texture, render texture or not.</summary>
    private bool TryResolveSampled(RenderTargetIdentifier id, out Texture texture)
    {
        texture = null!;
        switch (id.Kind)
        {
            // A render texture given directly may be read before it was ever bound, so its storage
            // is made here.
            case RenderTargetKind.Texture when EngineObject.IsAlive(id.Texture):
                texture = id.Texture;
                if (texture is RenderTexture renderTexture)
                    EnsureCreated(renderTexture);
                return true;
            // Held names skip this case and reach the shared lookup below, so the temporary wins
            // there too. Other names may give a plain texture, which that lookup would refuse.
            case RenderTargetKind.Name when !_pool.TryGetHeld(id.NameId, out _) && GlobalShaderState.GetTexture(id.NameId) is { } global:
                texture = global;
                return true;
            // Only a camera without a target texture stops here; one with a texture is resolved by
            // the lookup below.
            case RenderTargetKind.CameraTarget when _camera.Target is null:
                ReportProblem("The back buffer cannot be sampled; a command reading the camera target was skipped.");
                return false;
        }

        if (!TryResolveRenderTexture(id, out var target))
            return false;
        texture = target;
        return true;
    }
}
