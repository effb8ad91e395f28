namespace Tools.PackageBuilder;

/// <summary>A file copied as it is: from <paramref name="Source"/> to a path relative to a target folder, or to a package location.</summary>
public sealed record FileMapping(string Source, string Target);

/// <summary>What to build: the content, where the content host's tree and the shipped files go, and how to sign.</summary>
public sealed record PackageBuildRequest
{
    public string PackageName { get; init; } = "assets";

    /// <summary>The content folder; each of its files becomes the location "Assets/" + its relative path.</summary>
    public required string AssetsFolder { get; init; }

    /// <summary>More files for the package, each at the location given (built code assemblies, for one).</summary>
    public IReadOnlyList<FileMapping> ExtraFiles { get; init; } = [];

    /// <summary>The content host's root folder.</summary>
    public required string OutputFolder { get; init; }

    /// <summary>The environment folder under the host's root.</summary>
    public required string Environment { get; init; }

    /// <summary>Platform folder names; each gets the package under "{environment}/Bundles/{platform}".</summary>
    public required IReadOnlyList<string> Platforms { get; init; }

    /// <summary>Files placed under the host's root, such as "OSSPath.json".</summary>
    public IReadOnlyList<FileMapping> RootFiles { get; init; } = [];

    /// <summary>Files placed under the environment folder, such as "SpecialQuality.json" and "svrconfig/Server.json".</summary>
    public IReadOnlyList<FileMapping> EnvironmentFiles { get; init; } = [];

    /// <summary>The installer's shipped root (one folder per package); null ships nothing.</summary>
    public string? ShippedFolder { get; init; }

    /// <summary>Bundles that hold a location starting with one of these prefixes are shipped; "" ships every bundle.</summary>
    public IReadOnlyList<string> ShippedLocationPrefixes { get; init; } = [];

    /// <summary>Where the signing key lives; a new key pair is made there when there is none.</summary>
    public required string KeysFolder { get; init; }

    /// <summary>The version to publish; null derives it from the content, so unchanged content keeps its version.</summary>
    public string? Version { get; init; }
}

/// <summary>What a build published.</summary>
/// <param name="PublicKey">The manifest public key, base64 DER SubjectPublicKeyInfo: the player's build setting.</param>
public sealed record PackageBuildResult(string Version, Engine.Assets.PackageManifest Manifest, IReadOnlyList<string> ShippedFiles, string PublicKey);
