using System.Collections;
using Engine.Assets;

namespace Engine.Content;

/// <summary>
/// A data asset's reference to one asset of the default package: its <see cref="Location"/> and the
/// <see cref="Identifier"/> (the guid of its file, "N" format) it was made from. It loads its asset as a routine
/// that a host component steps once per frame, and holds the asset until <see cref="ReleaseAsset"/>. Stored inline in
/// the data asset that holds it; what it has loaded is not stored. Main thread only.
/// </summary>
[Serializable]
public sealed class AssetReference
{
    /// <summary>The asset's location in the package ("Assets/Game/Fx/Hit.asset").</summary>
    public string Location = string.Empty;

    /// <summary>The guid of the asset's file; empty = not checked. A file with another guid at the location fails the load.</summary>
    public string Identifier = string.Empty;

    [NonSerialized]
    private AssetHandle? _handle;

    public AssetReference()
    {
    }

    public AssetReference(string location, string identifier = "")
    {
        Location = location ?? throw new ArgumentNullException(nameof(location));
        Identifier = identifier ?? throw new ArgumentNullException(nameof(identifier));
    }

    /// <summary>The handle of the last successful load; null before one and after <see cref="ReleaseAsset"/>.</summary>
    public AssetHandle? Handle => _handle;

    /// <summary>The loaded asset; null until a load has succeeded.</summary>
    public EngineObject? Asset => _handle?.AssetObject as EngineObject;

    /// <summary>The routine that loads the asset as a <typeparamref name="T"/>; see <see cref="LoadAssetRoutine(Type)"/>.</summary>
    public IEnumerator LoadAssetRoutine<T>() where T : EngineObject => LoadAssetRoutine(typeof(T));

    /// <summary>
    /// A routine that loads the asset from <see cref="AssetSystem.DefaultPackage"/>, waiting a frame at a time, and
    /// keeps it in <see cref="Asset"/> (letting go of an asset loaded before). It ends by throwing
    /// <see cref="AssetLoadException"/> with the package's error when the load fails or the file's guid is not
    /// <see cref="Identifier"/>, and <see cref="InvalidOperationException"/> when there is no default package.
    /// </summary>
    public IEnumerator LoadAssetRoutine(Type assetType)
    {
        ArgumentNullException.ThrowIfNull(assetType);
        return Load(assetType);
    }

    /// <summary>Lets go of the loaded asset; nothing happens when none is held.</summary>
    public void ReleaseAsset()
    {
        var handle = _handle;
        _handle = null;
        handle?.Release();
    }

    public override string ToString() => Identifier.Length == 0 ? Location : Location + " (" + Identifier + ")";

    private IEnumerator Load(Type assetType)
    {
        var package = AssetSystem.DefaultPackage
            ?? throw new InvalidOperationException("No default asset package is set, so \"" + Location + "\" cannot be loaded.");
        var handle = package.LoadAssetAsync(Location, assetType);
        while (!handle.IsDone)
            yield return null;

        var error = handle.Status == OperationStatus.Failed ? handle.LastError : IdentifierMismatch(handle.AssetObject!);
        if (error is not null)
        {
            handle.Release();
            throw new AssetLoadException(error);
        }

        ReleaseAsset();
        _handle = handle;
    }

    private string? IdentifierMismatch(object asset)
    {
        if (Identifier.Length == 0)
            return null;
        var actual = FileIdentifiers.Of(asset);
        return string.Equals(actual, Identifier, StringComparison.OrdinalIgnoreCase)
            ? null
            : "The asset at \"" + Location + "\" is " + (actual is null ? "a file without a guid" : "the file " + actual) + ", not the referenced " + Identifier + ".";
    }
}
