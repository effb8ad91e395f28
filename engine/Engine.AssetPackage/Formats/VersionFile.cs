using System.Text.Json;

namespace Engine.Assets;

/// <summary>The version file on the host: which manifest version of a package is current.</summary>
public sealed record VersionFile
{
    public required string Package { get; init; }

    public required string Version { get; init; }

    public byte[] ToJsonBytes() => JsonSerializer.SerializeToUtf8Bytes(this, PackageJson.Default.VersionFile);

    /// <summary>Parses and checks a version file of <paramref name="expectedPackage"/>.</summary>
    /// <exception cref="PackageFormatException">Malformed, another package's, or an unsafe version name.</exception>
    public static VersionFile Parse(ReadOnlySpan<byte> json, string expectedPackage)
    {
        VersionFile? file;
        try
        {
            file = JsonSerializer.Deserialize(json, PackageJson.Default.VersionFile);
        }
        catch (JsonException e)
        {
            throw new PackageFormatException("The version file of package \"" + expectedPackage + "\" is not valid: " + e.Message, e);
        }

        if (file is null)
            throw new PackageFormatException("The version file of package \"" + expectedPackage + "\" is empty.");
        if (!string.Equals(file.Package, expectedPackage, StringComparison.Ordinal))
            throw new PackageFormatException("The version file names package \"" + file.Package + "\", not \"" + expectedPackage + "\".");
        SafeName.Require(file.Version, "Package version");
        return file;
    }
}
