namespace Engine.Assets;

/// <summary>A handle of an asset object loaded by location and type.</summary>
public sealed class AssetHandle : PackageHandle
{
    internal AssetHandle(ContentLoader loader, AssetProvider provider)
        : base(loader, provider)
    {
    }

    /// <summary>The type the asset was loaded as.</summary>
    public Type AssetType => ((AssetProvider)Provider).AssetType;

    /// <summary>The loaded asset; null until the load succeeded, and after a failure.</summary>
    public object? AssetObject => ((AssetProvider)Provider).Asset;

    /// <summary>The loaded asset as a <typeparamref name="T"/>; null when it is none (or not loaded).</summary>
    public T? GetAssetObject<T>()
        where T : class => AssetObject as T;
}
