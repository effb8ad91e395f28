using System.Security.Cryptography;
using System.Text;
using Engine.Assets;

namespace Tools.PackageBuilder;

/// <summary>
/// Builds a package from a content folder: the bundles, the signed manifest and the version file for
/// every platform folder of the content host's tree, the host's plain files, and the files shipped
/// inside the installer. Files are written atomically and the version file last, so a host being
/// served while the build runs never offers a version whose files are not all there.
/// </summary>
public static class PackageBuild
{
    public static PackageBuildResult Run(PackageBuildRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        SafeName.Require(request.PackageName, "Package name");
        SafeName.Require(request.Environment, "Environment");
        if (request.Platforms.Count == 0)
            throw new ArgumentException("At least one platform is needed.", nameof(request));
        foreach (var platform in request.Platforms)
            SafeName.Require(platform, "Platform");

        var staging = Path.Combine(Path.GetTempPath(), "korvane-package-build-" + Guid.NewGuid().ToString("N"));
        try
        {
            return Publish(request, BundlePlanner.Build(ContentCollector.Collect(request.AssetsFolder, request.ExtraFiles), staging));
        }
        finally
        {
            if (Directory.Exists(staging))
                Directory.Delete(staging, recursive: true);
        }
    }

    private static PackageBuildResult Publish(PackageBuildRequest request, List<BuiltBundle> bundles)
    {
        var version = request.Version ?? ContentVersion(bundles);
        var manifest = new PackageManifest
        {
            Format = PackageManifest.CurrentFormat,
            Package = request.PackageName,
            Version = version,
            Bundles = bundles.Select(b => b.Entry).ToList(),
        };
        manifest.Validate(request.PackageName, version);

        using var key = SigningKeys.LoadOrCreate(request.KeysFolder);
        var published = new PublishedPackage(request.PackageName, manifest, key);
        var hostRoot = Path.GetFullPath(request.OutputFolder);
        var environmentRoot = Path.Combine(hostRoot, request.Environment);
        foreach (var platform in request.Platforms)
            published.WriteTo(Path.Combine(environmentRoot, "Bundles", platform), bundles);
        CopyAll(request.RootFiles, hostRoot);
        CopyAll(request.EnvironmentFiles, environmentRoot);

        var shipped = new List<string>();
        if (request.ShippedFolder is not null)
        {
            var chosen = bundles.Where(b => b.Entry.Locations.Any(l => request.ShippedLocationPrefixes.Any(p => l.StartsWith(p, StringComparison.Ordinal)))).ToList();
            published.WriteTo(Path.Combine(Path.GetFullPath(request.ShippedFolder), request.PackageName), chosen, removeOthers: true);
            shipped.AddRange(chosen.Select(b => b.Entry.File));
        }

        return new PackageBuildResult(version, manifest, shipped, SigningKeys.PublicKeyText(key));
    }

    // Same bundles, same version: a rebuild of unchanged content offers nothing new.
    private static string ContentVersion(List<BuiltBundle> bundles)
    {
        var names = string.Join("\n", bundles.Select(b => b.Entry.File).Order(StringComparer.Ordinal));
        return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(names)))[..16];
    }

    private static void CopyAll(IReadOnlyList<FileMapping> files, string root)
    {
        foreach (var file in files)
        {
            var target = Path.GetFullPath(Path.Combine(root, file.Target));
            if (!target.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
                throw new ArgumentException("The target \"" + file.Target + "\" lies outside " + root + ".", nameof(files));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file.Source, target + ".tmp", overwrite: true);
            File.Move(target + ".tmp", target, overwrite: true);
        }
    }
}
