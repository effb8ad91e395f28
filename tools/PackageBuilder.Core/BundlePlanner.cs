using System.Security.Cryptography;
using System.Text;
using Engine.Assets;

namespace Tools.PackageBuilder;

/// <summary>A built bundle: its manifest entry and where its file waits to be published.</summary>
internal sealed record BuiltBundle(ManifestBundle Entry, string StagedFile);

/// <summary>
/// Groups locations into bundles, one bundle per folder, named after the folder's path in lower
/// case with '/' as '_' (so "Assets/Game/Data/Patch/Android" becomes
/// "assets_game_data_patch_android"), and names each bundle file after its content's SHA-256, so a
/// changed bundle always has a new URL and hosts may cache every file for good. Bundles are
/// streamed to a staging folder, so memory does not grow with the content.
/// </summary>
internal static class BundlePlanner
{
    public static List<BuiltBundle> Build(SortedDictionary<string, string> files, string stagingFolder)
    {
        Directory.CreateDirectory(stagingFolder);
        var bundles = new List<BuiltBundle>();
        foreach (var folder in files.GroupBy(f => FolderOf(f.Key), StringComparer.Ordinal))
        {
            var staged = Path.Combine(stagingFolder, bundles.Count + ".bundle");
            using (var output = File.Create(staged))
                BundleArchiveWriter.Write(output, folder.Select(f => new BundleEntry(f.Key, new FileInfo(f.Value).Length, () => File.OpenRead(f.Value))));

            string sha256;
            using (var input = File.OpenRead(staged))
                sha256 = Convert.ToHexStringLower(SHA256.HashData(input));
            var entry = new ManifestBundle
            {
                File = BundleName(folder.Key) + "_" + sha256[..16] + ".bundle",
                Size = new FileInfo(staged).Length,
                Sha256 = sha256,
                Locations = folder.Select(f => f.Key).ToList(),
            };
            bundles.Add(new BuiltBundle(entry, staged));
        }

        return bundles;
    }

    private static string FolderOf(string location)
    {
        var slash = location.LastIndexOf('/');
        return slash < 0 ? string.Empty : location[..slash];
    }

    private static string BundleName(string folder)
    {
        var name = new StringBuilder(folder.Length);
        foreach (var c in folder.ToLowerInvariant())
            name.Append(char.IsAsciiLetterOrDigit(c) || c is '-' or '.' ? c : '_');
        var text = name.ToString().Trim('.', '_', '-');
        // Leave room for the hash and extension inside the file-name limit.
        if (text.Length > SafeName.MaxLength - 32)
            text = text[..(SafeName.MaxLength - 32)];
        return text.Length == 0 ? "root" : text;
    }
}
