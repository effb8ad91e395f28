namespace Korvane;

/// <summary>
/// Folder and path operations: emptying and preparing folders, joining paths, walking and copying trees,
/// and the depth of a path below a base. Paths use "/" (the platform's own separators work too);
/// file-system failures reach the caller. Stateless and safe on any thread, one caller per tree.
/// </summary>
public static class FileUtils
{
    /// <summary>Deletes every file and folder directly in <paramref name="path"/>; the folder itself stays, empty.</summary>
    public static void ClearDirectory(string path)
    {
        foreach (var file in Directory.GetFiles(path))
            File.Delete(file);
        foreach (var folder in Directory.GetDirectories(path))
            Directory.Delete(folder, recursive: true);
    }

    /// <summary>Creates the folder (with its parents) when missing, otherwise empties it when <paramref name="clear"/> is true.</summary>
    public static void PrepareDirectory(string path, bool clear)
    {
        if (!Directory.Exists(path))
            Directory.CreateDirectory(path);
        else if (clear)
            ClearDirectory(path);
    }

    /// <summary>
    /// Joins the two paths with "/" separators and folds "./" and "parent/../" segments
    /// (base "aa/bb" with "../cc" gives "aa/cc"). A ".." with nothing left to fold is kept.
    /// </summary>
    public static string AssembleRelativePath(string basePath, string relativePath) =>
        RelativePathFolding.Fold(RelativePathFolding.Join(basePath.Replace('\\', '/'), relativePath.Replace('\\', '/')));

    /// <summary>
    /// Walks a folder: files and subfolders directly in it in the file system's order, subfolders
    /// (when <paramref name="recursive"/>) always folder first. A path that is not a folder is given to
    /// <paramref name="fileAction"/> alone. Absent actions are skipped.
    /// </summary>
    public static void FileIteration(string basePath, Action<string>? fileAction, Action<string>? folderAction, bool folderActionFirst, bool recursive)
    {
        if ((File.GetAttributes(basePath) & FileAttributes.Directory) == 0)
        {
            fileAction?.Invoke(basePath);
            return;
        }

        if (folderActionFirst)
        {
            folderAction?.Invoke(basePath);
            ForEachFile(basePath, fileAction);
            if (recursive)
                WalkSubfolders(basePath, fileAction, folderAction);
        }
        else
        {
            if (recursive)
                WalkSubfolders(basePath, fileAction, folderAction);
            ForEachFile(basePath, fileAction);
            folderAction?.Invoke(basePath);
        }
    }

    /// <summary>Calls <paramref name="folderAction"/>(name, basePath + "/" + name) for each folder directly in <paramref name="basePath"/>.</summary>
    public static void SubFolderIteration(string basePath, Action<string, string>? folderAction)
    {
        if (folderAction is null)
            return;
        foreach (var folder in Directory.GetDirectories(basePath))
        {
            var name = Path.GetFileName(folder);
            folderAction(name, basePath + "/" + name);
        }
    }

    /// <summary>
    /// Copies the whole tree below <paramref name="basePath"/> into <paramref name="targetPath"/> (created when
    /// missing), overwriting files. Each target is the target folder joined with the path relative to the
    /// base, whatever trailing separators either path has.
    /// </summary>
    public static void CopyAllFiles(string basePath, string targetPath)
    {
        Directory.CreateDirectory(targetPath);
        foreach (var folder in Directory.GetDirectories(basePath, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Join(targetPath, RelativeTo(basePath, folder)));
        foreach (var file in Directory.GetFiles(basePath, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Join(targetPath, RelativeTo(basePath, file)), overwrite: true);
    }

    /// <summary>
    /// How deep <paramref name="assetPath"/> lies below <paramref name="basePath"/>: the "/" after the base
    /// path's own, plus 1 for a folder; -1 when the asset path does not start with the base path and a "/".
    /// </summary>
    public static int GetPathDepth(string basePath, string assetPath)
    {
        var below = BelowBase(basePath, assetPath);
        if (below < 0)
            return -1;
        var depth = assetPath.AsSpan(below).Count('/');
        if ((File.GetAttributes(assetPath) & FileAttributes.Directory) != 0)
            depth++;
        return depth;
    }

    // The position where the part of assetPath below basePath starts, or -1 when it is not below it.
    private static int BelowBase(string basePath, string assetPath)
    {
        if (assetPath.Length <= basePath.Length || !assetPath.StartsWith(basePath, StringComparison.Ordinal))
            return -1;
        if (basePath.EndsWith('/'))
            return basePath.Length;
        return assetPath[basePath.Length] == '/' ? basePath.Length + 1 : -1;
    }

    private static void ForEachFile(string folder, Action<string>? fileAction)
    {
        if (fileAction is null)
            return;
        foreach (var file in Directory.GetFiles(folder))
            fileAction(file);
    }

    private static void WalkSubfolders(string folder, Action<string>? fileAction, Action<string>? folderAction)
    {
        foreach (var subfolder in Directory.GetDirectories(folder))
            FileIteration(subfolder, fileAction, folderAction, folderActionFirst: true, recursive: true);
    }

    // Enumerated paths start with basePath exactly as given, so the rest is the relative path.
    private static string RelativeTo(string basePath, string path) => path[basePath.Length..].TrimStart('/', Path.DirectorySeparatorChar);
}
