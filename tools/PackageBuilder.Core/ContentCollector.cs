/*
 * Maps each package location to its source file, first from the content folder and then from the
 * extra files, and stops the build on a missing source or a location claimed twice.
 */
namespace Tools.PackageBuilder;

/// <summary>Finds every file of a build by its package location.</summary>
internal static class ContentCollector
{
    public const string AssetsRoot = "Assets";

    /// <summary>Location to source file, for the content folder (hidden files and folders skipped) and the extra files.</summary>
    public static SortedDictionary<string, string> Collect(string assetsFolder, IReadOnlyList<FileMapping> extraFiles)
    {
        var root = Path.GetFullPath(assetsFolder);
        if (!Directory.Exists(root))
            throw new DirectoryNotFoundException("The content folder " + root + " does not exist.");

        // Directory enumeration has no guaranteed order. Ordinal sorting gives the bundles, and so
        // their hashes and the derived version, the same order on every machine.
        var files = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(root, file).Replace('\\', '/');
            // One dotted part anywhere is enough: "Game/.cache/ignored.txt" is skipped for its
            // folder.
            if (relative.Split('/').Any(part => part.StartsWith('.')))
                continue;
            files.Add(AssetsRoot + "/" + relative, file);
        }

        foreach (var extra in extraFiles)
        {
            if (!File.Exists(extra.Source))
                throw new FileNotFoundException("The file " + extra.Source + " for \"" + extra.Target + "\" does not exist.", extra.Source);
            // An extra file can clash with a content file or with an earlier extra.
            if (!files.TryAdd(extra.Target, Path.GetFullPath(extra.Source)))
                throw new InvalidOperationException("Two files claim the location \"" + extra.Target + "\".");
        }

        return files;
    }
}
