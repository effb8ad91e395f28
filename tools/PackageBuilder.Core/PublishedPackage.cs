using System.Security.Cryptography;
using Engine.Assets;

namespace Tools.PackageBuilder;

/// <summary>One signed version of a package, written into package folders.</summary>
internal sealed class PublishedPackage
{
    private readonly string _package;
    private readonly string _version;
    private readonly byte[] _manifest;
    private readonly byte[] _signature;
    private readonly byte[] _versionFile;

    public PublishedPackage(string package, PackageManifest manifest, ECDsa key)
    {
        _package = package;
        _version = manifest.Version;
        _manifest = manifest.ToJsonBytes();
        _signature = ManifestSignature.Sign(_manifest, key);
        _versionFile = new VersionFile { Package = package, Version = manifest.Version }.ToJsonBytes();
    }

    /// <summary>Writes the bundles, the manifest with its signature, and then the version file.</summary>
    /// <param name="removeOthers">Deletes every other file in the folder (the shipped folder holds one version only).</param>
    public void WriteTo(string folder, IReadOnlyList<BuiltBundle> bundles, bool removeOthers = false)
    {
        Directory.CreateDirectory(folder);
        var manifestName = PackageFiles.Manifest(_package, _version);
        var signatureName = PackageFiles.Signature(_package, _version);
        var versionName = PackageFiles.VersionFile(_package);
        if (removeOthers)
        {
            var keep = bundles.Select(b => b.Entry.File).Append(manifestName).Append(signatureName).Append(versionName).ToHashSet(StringComparer.Ordinal);
            foreach (var file in Directory.EnumerateFiles(folder).Where(f => !keep.Contains(Path.GetFileName(f))))
                File.Delete(file);
        }

        foreach (var bundle in bundles)
        {
            var path = Path.Combine(folder, bundle.Entry.File);
            // Bundle files are named by their content: one that exists with its size is already right.
            if (!File.Exists(path) || new FileInfo(path).Length != bundle.Entry.Size)
            {
                File.Copy(bundle.StagedFile, path + ".tmp", overwrite: true);
                File.Move(path + ".tmp", path, overwrite: true);
            }
        }

        WriteAtomically(Path.Combine(folder, signatureName), _signature);
        WriteAtomically(Path.Combine(folder, manifestName), _manifest);
        WriteAtomically(Path.Combine(folder, versionName), _versionFile);
    }

    private static void WriteAtomically(string path, byte[] bytes)
    {
        File.WriteAllBytes(path + ".tmp", bytes);
        File.Move(path + ".tmp", path, overwrite: true);
    }
}
