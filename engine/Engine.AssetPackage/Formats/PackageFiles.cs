namespace Engine.Assets;

/// <summary>The file names of a package's version file, manifest and manifest signature (see FORMATS.md).</summary>
public static class PackageFiles
{
    public static string VersionFile(string package) => package + "_version.json";

    public static string Manifest(string package, string version) => package + "_" + version + ".manifest.json";

    public static string Signature(string package, string version) => Manifest(package, version) + ".sig";
}
