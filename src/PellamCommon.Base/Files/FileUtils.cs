namespace PellamCommon;

/// <summary>The common library's face of <see cref="Korvane.FileUtils"/>: the same operations, implemented once there.</summary>
public static class FileUtils
{
    /// <inheritdoc cref="Korvane.FileUtils.ClearDirectory"/>
    public static void ClearDirectory(string path) => Korvane.FileUtils.ClearDirectory(path);

    /// <inheritdoc cref="Korvane.FileUtils.PrepareDirectory"/>
    public static void PrepareDirectory(string path, bool clear) => Korvane.FileUtils.PrepareDirectory(path, clear);

    /// <inheritdoc cref="Korvane.FileUtils.AssembleRelativePath"/>
    public static string AssembleRelativePath(string basePath, string relativePath) => Korvane.FileUtils.AssembleRelativePath(basePath, relativePath);

    /// <inheritdoc cref="Korvane.FileUtils.FileIteration"/>
    public static void FileIteration(string basePath, Action<string>? fileAction, Action<string>? folderAction, bool folderActionFirst, bool recursive) =>
        Korvane.FileUtils.FileIteration(basePath, fileAction, folderAction, folderActionFirst, recursive);

    /// <inheritdoc cref="Korvane.FileUtils.SubFolderIteration"/>
    public static void SubFolderIteration(string basePath, Action<string, string>? folderAction) => Korvane.FileUtils.SubFolderIteration(basePath, folderAction);

    /// <inheritdoc cref="Korvane.FileUtils.CopyAllFiles"/>
    public static void CopyAllFiles(string basePath, string targetPath) => Korvane.FileUtils.CopyAllFiles(basePath, targetPath);

    /// <inheritdoc cref="Korvane.FileUtils.GetPathDepth"/>
    public static int GetPathDepth(string basePath, string assetPath) => Korvane.FileUtils.GetPathDepth(basePath, assetPath);
}
