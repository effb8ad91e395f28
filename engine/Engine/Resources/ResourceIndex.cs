namespace Engine;

/// <summary>
/// The files of the resources folder, listed once, in ordinal order of their paths. Lookups go through this list
/// only, so no name or path a caller or a file gives can reach a file outside the folder.
/// </summary>
/// <remarks>Main thread only.</remarks>
internal sealed class ResourceIndex
{
    private readonly ResourceFile[] _files;
    private readonly Dictionary<string, ResourceFile> _byPath = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<ResourceFile>> _byName = new(StringComparer.Ordinal);
    private Dictionary<Guid, List<ResourceFile>>? _byGuid;

    public ResourceIndex(string root)
    {
        var files = new List<ResourceFile>();
        if (Directory.Exists(root))
        {
            foreach (var fullPath in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories))
            {
                var path = Path.GetRelativePath(root, fullPath).Replace('\\', '/');
                // Hidden files and folders (".git", ".DS_Store") are not resources, nor is the scene list.
                if (path.StartsWith('.') || path.Contains("/.", StringComparison.Ordinal) || string.Equals(path, Resources.SceneListFileName, StringComparison.Ordinal))
                    continue;
                var extension = Path.GetExtension(path);
                files.Add(new ResourceFile(path, path[..(path.Length - extension.Length)], fullPath, ResourceFile.KindOf(path)));
            }
        }

        files.Sort(static (a, b) => string.CompareOrdinal(a.Path, b.Path));
        _files = [.. files];
        foreach (var file in _files)
        {
            _byPath.Add(file.Path, file);
            if (!_byName.TryGetValue(file.Name, out var named))
                _byName.Add(file.Name, named = []);
            named.Add(file);
        }
    }

    public IReadOnlyList<ResourceFile> Files => _files;

    public ResourceFile? FileAt(string path) => _byPath.GetValueOrDefault(path);

    /// <summary>The files whose path without extension is <paramref name="name"/>, in path order.</summary>
    public IReadOnlyList<ResourceFile> FilesNamed(string name) => _byName.TryGetValue(name, out var files) ? files : [];

    /// <summary>The object file with <paramref name="guid"/>; the heads of all object files are read at the first call.</summary>
    public ResourceFile? FileWithGuid(Guid guid)
    {
        if (_byGuid is null)
        {
            _byGuid = [];
            foreach (var file in _files)
            {
                if (file.Kind == ResourceKind.Object && file.Header.Guid is { } fileGuid)
                {
                    if (!_byGuid.TryGetValue(fileGuid, out var same))
                        _byGuid.Add(fileGuid, same = []);
                    same.Add(file);
                }
            }
        }

        if (!_byGuid.TryGetValue(guid, out var files))
            return null;
        return files.Count == 1
            ? files[0]
            : throw new InvalidOperationException("The resource files " + string.Join(", ", files.Select(f => "\"" + f.Path + "\"")) + " share the guid " + guid.ToString("N") + ".");
    }
}
