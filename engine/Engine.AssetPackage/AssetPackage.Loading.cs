namespace Engine.Assets;

public sealed partial class AssetPackage
{
    /// <summary>Loads an asset now; the handle is done when this returns.</summary>
    public AssetHandle LoadAssetSync(string location, Type assetType) =>
        new(_loader, _loader.LoadAsset(RequireLocation(location), RequireType(assetType), synchronous: true));

    public AssetHandle LoadAssetSync<T>(string location)
        where T : class => LoadAssetSync(location, typeof(T));

    /// <summary>Starts loading an asset; the bytes are read off the main thread and decoded back on it.</summary>
    public AssetHandle LoadAssetAsync(string location, Type assetType) =>
        new(_loader, _loader.LoadAsset(RequireLocation(location), RequireType(assetType), synchronous: false));

    public AssetHandle LoadAssetAsync<T>(string location)
        where T : class => LoadAssetAsync(location, typeof(T));

    /// <summary>Loads a file's raw bytes now.</summary>
    public RawFileHandle LoadRawFileSync(string location) =>
        new(_loader, _loader.LoadRawFile(RequireLocation(location), synchronous: true));

    public RawFileHandle LoadRawFileAsync(string location) =>
        new(_loader, _loader.LoadRawFile(RequireLocation(location), synchronous: false));

    /// <summary>Loads a scene through the registered scene loader.</summary>
    /// <param name="activateOnLoad">Makes the scene the active scene once it is loaded.</param>
    /// <param name="priority">Loading priority among pending loads; higher goes first.</param>
    public SceneHandle LoadSceneAsync(string location, SceneLoadMode mode, bool activateOnLoad, int priority) =>
        new(_loader, _loader.LoadScene(RequireLocation(location), mode, activateOnLoad, priority));

    private static string RequireLocation(string location)
    {
        ArgumentNullException.ThrowIfNull(location);
        return location;
    }

    private static Type RequireType(Type assetType)
    {
        ArgumentNullException.ThrowIfNull(assetType);
        return assetType;
    }
}
