namespace Engine.Rendering;

/// <summary>
/// A device's temporary render textures: the ones held by name and the free ones kept for reuse. A free texture
/// unused for <see cref="IdleFramesBeforeDestroy"/> frames is destroyed, so the texture count stays flat when
/// sizes change. Main thread only.
/// </summary>
internal sealed class TemporaryTexturePool
{
    public const int IdleFramesBeforeDestroy = 3;

    private readonly Dictionary<int, RenderTexture> _held = [];
    private readonly List<(RenderTexture Texture, int LastUsedFrame)> _free = [];
    private readonly List<int> _scratchNames = [];

    public int HeldCount => _held.Count;

    public int FreeCount => _free.Count;

    public bool TryGetHeld(int nameId, out RenderTexture texture) => _held.TryGetValue(nameId, out texture!);

    /// <summary>Takes a free texture with <paramref name="descriptor"/>, or null when none is free.</summary>
    public RenderTexture? TakeFree(in RenderTextureDescriptor descriptor)
    {
        for (var i = 0; i < _free.Count; i++)
        {
            if (_free[i].Texture.Descriptor == descriptor)
            {
                var texture = _free[i].Texture;
                _free.RemoveAt(i);
                return texture;
            }
        }

        return null;
    }

    public void Hold(int nameId, RenderTexture texture) => _held[nameId] = texture;

    /// <summary>Stops holding <paramref name="nameId"/> and keeps its texture for reuse; false when the name was not held.</summary>
    public bool Release(int nameId, int frame, out RenderTexture texture)
    {
        if (!_held.Remove(nameId, out texture!))
            return false;
        _free.Add((texture, frame));
        return true;
    }

    /// <summary>The names still held, for the end-of-frame check.</summary>
    public List<int> HeldNames()
    {
        _scratchNames.Clear();
        foreach (var nameId in _held.Keys)
            _scratchNames.Add(nameId);
        return _scratchNames;
    }

    /// <summary>Removes the free textures idle since before <paramref name="frame"/> − <see cref="IdleFramesBeforeDestroy"/> and passes each to <paramref name="destroy"/>.</summary>
    public void DestroyIdle(int frame, Action<RenderTexture> destroy)
    {
        for (var i = _free.Count - 1; i >= 0; i--)
        {
            if (frame - _free[i].LastUsedFrame < IdleFramesBeforeDestroy)
                continue;
            var texture = _free[i].Texture;
            _free.RemoveAt(i);
            destroy(texture);
        }
    }

    /// <summary>Every texture, held or free, for disposal.</summary>
    public IEnumerable<RenderTexture> All()
    {
        foreach (var texture in _held.Values)
            yield return texture;
        foreach (var (texture, _) in _free)
            yield return texture;
    }

    public void Clear()
    {
        _held.Clear();
        _free.Clear();
    }
}
