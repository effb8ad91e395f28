namespace Engine.Assets;

/// <summary>Turns a manifest's bytes into a manifest only when its signature verifies and every rule holds.</summary>
internal static class ManifestVerifier
{
    /// <exception cref="PackageFormatException">No key, a bad signature, or a rule broken; the message says which.</exception>
    public static PackageManifest Open(StoredManifest stored, string package, byte[]? publicKey)
    {
        var name = PackageFiles.Manifest(package, stored.Version);
        if (publicKey is null || publicKey.Length == 0)
            throw new PackageFormatException("No manifest public key is configured, so the manifest " + name + " cannot be verified.");
        if (!ManifestSignature.Verify(stored.Manifest, stored.Signature, publicKey))
            throw new PackageFormatException("The signature of the manifest " + name + " does not verify; the manifest is refused.");
        return PackageManifest.Parse(stored.Manifest, package, stored.Version);
    }
}
