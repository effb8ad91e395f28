using Engine.Content;

/// <summary>A part of a combat definition that names assets to load before it is used.</summary>
public interface ICollectAsset
{
    /// <summary>Appends the asset references this object needs to <paramref name="collect"/>; nothing is removed or de-duplicated.</summary>
    void CollectAsset(List<AssetReference> collect);
}
