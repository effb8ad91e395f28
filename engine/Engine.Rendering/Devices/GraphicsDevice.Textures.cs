/*
 * Manages the GPU storage of render textures and the temporary textures lent out by name.
 * EnsureCreated and FreeTexture are a pair that keeps a texture's Device and the _created list in
 * step. GetTemporary and ReleaseTemporary move textures between held and free in the pool and
 * mirror them as global shader textures. EndFrame releases what is still held, destroys idle
 * textures and then calls FreeDestroyedTextures.
 */
namespace Engine.Rendering;

public abstract partial class GraphicsDevice
{
    private readonly TemporaryTexturePool _pool = new();
    private readonly List<RenderTexture> _created = [];
    private readonly Action<RenderTexture> _destroyTexture;

    /// <summary>Render textures with GPU storage made by this device, temporary or not.</summary>
    public int LiveTextureCount => _created.Count;

    /// <summary>Temporary textures held by name now.</summary>
    public int HeldTemporaryCount => _pool.HeldCount;

    /// <summary>The temporary texture held under <paramref name="nameId"/>, or null.</summary>
    public RenderTexture? GetHeldTemporary(int nameId) => _pool.TryGetHeld(nameId, out var texture) ? texture : null;

    /// <summary>Makes the GPU storage of <paramref name="texture"/> if this device has not yet; backends call it before sampling a render texture.</summary>
    protected void EnsureCreated(RenderTexture texture)
    {
        if (texture.Device == this)
            return;
        if (texture.Device is not null)
            throw new InvalidOperationException("The render texture \"" + texture.Name + "\" belongs to another graphics device.");
        // Ownership is recorded before the hook, so a nested call for this texture returns early.
        texture.Device = this;
        _created.Add(texture);
        OnCreateTexture(texture);
    }

    private void GetTemporary(int nameId, in RenderTextureDescriptor descriptor, FilterMode filter)
    {
        if (_pool.TryGetHeld(nameId, out var held))
        {
            // Asking again for a held name with an equal descriptor keeps the texture; a different
            // descriptor releases it first.
            if (held.Descriptor == descriptor)
            {
                held.FilterMode = filter;
                OnTemporaryAcquired(nameId, held);
                return;
            }

            ReleaseTemporary(nameId);
        }

        var texture = _pool.TakeFree(descriptor);
        if (texture is null)
        {
            texture = new RenderTexture(descriptor)
            {
                Name = ShaderProperty.NameOf(nameId),
                HideFlags = HideFlags.DontSaveInEditor,
            };
            EnsureCreated(texture);
        }

        // The pool is asked by descriptor alone, so a recycled texture may carry an earlier
        // filter.
        texture.FilterMode = filter;
        _pool.Hold(nameId, texture);
        GlobalShaderState.SetTexture(nameId, texture);
        OnTemporaryAcquired(nameId, texture);
    }

    private void ReleaseTemporary(int nameId)
    {
        var wasHeld = _pool.Release(nameId, FrameIndex, out var texture);
        // The global is cleared only if it is still this texture, since a command may have set
        // another under that name.
        if (wasHeld && ReferenceEquals(GlobalShaderState.GetTexture(nameId), texture))
            GlobalShaderState.SetTexture(nameId, null);
        OnTemporaryReleased(nameId, wasHeld);
    }

    private void DestroyTexture(RenderTexture texture)
    {
        FreeTexture(texture);
        EngineObject.DestroyImmediate(texture);
    }

    private void FreeTexture(RenderTexture texture)
    {
        if (texture.Device != this)
            return;
        _created.Remove(texture);
        // The hook runs while NativeTexture is still set, so a backend can read it.
        OnDestroyTexture(texture);
        texture.NativeTexture = null;
        texture.Device = null;
    }

    private void FreeDestroyedTextures()
    {
        // Walks backwards because FreeTexture removes from this list, which shifts only entries
        // already visited.
        for (var i = _created.Count - 1; i >= 0; i--)
        {
            if (!EngineObject.IsAlive(_created[i]))
                FreeTexture(_created[i]);
        }
    }
}
