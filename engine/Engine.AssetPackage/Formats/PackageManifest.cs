using System.Text.Json;

namespace Engine.Assets;

/// <summary>
/// One version of a package: every bundle with its file name, size, SHA-256 and the locations it
/// holds. Published as JSON beside a signature over its exact bytes (see FORMATS.md).
/// </summary>
public sealed record PackageManifest
{
    public const int CurrentFormat = 1;

    public required int Format { get; init; }

    public required string Package { get; init; }

    public required string Version { get; init; }

    public required IReadOnlyList<ManifestBundle> Bundles { get; init; }

    public byte[] ToJsonBytes() => JsonSerializer.SerializeToUtf8Bytes(this, PackageJson.Default.PackageManifest);

    /// <summary>Parses a manifest and checks every rule of the format.</summary>
    /// <param name="expectedVersion">The version the manifest must declare; null accepts any.</param>
    /// <exception cref="PackageFormatException">The manifest breaks a rule; the message names it.</exception>
    public static PackageManifest Parse(ReadOnlySpan<byte> json, string expectedPackage, string? expectedVersion)
    {
        PackageManifest? manifest;
        try
        {
            manifest = JsonSerializer.Deserialize(json, PackageJson.Default.PackageManifest);
        }
        catch (JsonException e)
        {
            throw new PackageFormatException("The manifest of package \"" + expectedPackage + "\" is not valid: " + e.Message, e);
        }

        if (manifest is null)
            throw new PackageFormatException("The manifest of package \"" + expectedPackage + "\" is empty.");
        manifest.Validate(expectedPackage, expectedVersion);
        return manifest;
    }

    /// <summary>Checks every rule of the format; the builder calls it before it publishes.</summary>
    /// <exception cref="PackageFormatException">The manifest breaks a rule; the message names it.</exception>
    public void Validate(string expectedPackage, string? expectedVersion)
    {
        if (Format != CurrentFormat)
            throw Refused("has format " + Format + "; this player reads format " + CurrentFormat);
        if (!string.Equals(Package, expectedPackage, StringComparison.Ordinal))
            throw Refused("belongs to package \"" + Package + "\"");
        SafeName.Require(Version, "Package version");
        if (expectedVersion is not null && !string.Equals(Version, expectedVersion, StringComparison.Ordinal))
            throw Refused("declares version \"" + Version + "\" instead of \"" + expectedVersion + "\"");
        if (Bundles is null)
            throw Refused("has no bundle list");

        // File names are compared without case: they must stay distinct on every file system.
        var files = new HashSet<string>(Bundles.Count, StringComparer.OrdinalIgnoreCase);
        var locations = new HashSet<string>(Bundles.Count, StringComparer.Ordinal);
        foreach (var bundle in Bundles)
        {
            if (bundle is null)
                throw Refused("has an empty bundle entry");
            SafeName.Require(bundle.File, "Bundle file name");
            if (!files.Add(bundle.File))
                throw Refused("lists the bundle file \"" + bundle.File + "\" twice");
            if (bundle.Size < 0)
                throw Refused("gives bundle \"" + bundle.File + "\" a negative size");
            if (!IsSha256Hex(bundle.Sha256))
                throw Refused("gives bundle \"" + bundle.File + "\" a SHA-256 that is not 64 lower-case hex digits");
            if (bundle.Locations is null)
                throw Refused("gives bundle \"" + bundle.File + "\" no location list");
            foreach (var location in bundle.Locations)
            {
                if (string.IsNullOrEmpty(location))
                    throw Refused("gives bundle \"" + bundle.File + "\" an empty location");
                if (!locations.Add(location))
                    throw Refused("places the location \"" + location + "\" in two bundles");
            }
        }
    }

    private PackageFormatException Refused(string reason) =>
        new("The manifest " + Package + "_" + Version + " " + reason + ".");

    private static bool IsSha256Hex(string? text) =>
        text is { Length: 64 } && text.AsSpan().IndexOfAnyExcept("0123456789abcdef") < 0;
}
