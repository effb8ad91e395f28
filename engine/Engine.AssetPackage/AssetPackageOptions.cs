namespace Engine.Assets;

/// <summary>Where a package keeps and finds its files, how it checks them and how it decodes assets.</summary>
public sealed class AssetPackageOptions
{
    /// <summary>The package's cache folder (its bundles, partial downloads and manifests).</summary>
    public required string CacheFolder { get; init; }

    /// <summary>The folder of the package files shipped inside the installer.</summary>
    public required string ShippedFolder { get; init; }

    /// <summary>DER SubjectPublicKeyInfo of the P-256 key that signs manifests; without it every manifest is refused.</summary>
    public byte[]? ManifestPublicKey { get; init; }

    /// <summary>The decoders and scene loader; the engine's shared set unless a test brings its own.</summary>
    public AssetLoaders Loaders { get; init; } = AssetSystem.Loaders;
}
