using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;

namespace Engine.Assets;

/// <summary>Turns one archive entry into an asset object of the requested type.</summary>
public delegate object? AssetDecoder(AssetDecodeRequest request);

/// <summary>
/// What turns bundle bytes into engine objects: a decoder per asset type and the scene loader. The
/// engine registers its asset kinds here (data assets, text assets, textures, scene objects, scenes);
/// the package knows none of them. Registration is thread-safe; decoders run on the main thread.
/// </summary>
public sealed class AssetLoaders
{
    private readonly ConcurrentDictionary<Type, AssetDecoder> _decoders = new();

    /// <summary>Loads scene files; null until the engine registers one.</summary>
    public ISceneLoader? SceneLoader { get; set; }

    /// <summary>
    /// Registers the decoder for <paramref name="assetType"/> and, unless they have their own, for
    /// every type derived from it. A later registration for the same type replaces the earlier one.
    /// </summary>
    public void Register(Type assetType, AssetDecoder decoder)
    {
        ArgumentNullException.ThrowIfNull(assetType);
        ArgumentNullException.ThrowIfNull(decoder);
        _decoders[assetType] = decoder;
    }

    public void Register<T>(Func<AssetDecodeRequest, T?> decode)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(decode);
        Register(typeof(T), request => decode(request));
    }

    /// <summary>Finds the decoder registered for the type or, failing that, for its nearest base class.</summary>
    public bool TryFindDecoder(Type assetType, [NotNullWhen(true)] out AssetDecoder? decoder)
    {
        for (var type = assetType; type is not null; type = type.BaseType)
        {
            if (_decoders.TryGetValue(type, out decoder))
                return true;
        }

        decoder = null;
        return false;
    }
}
