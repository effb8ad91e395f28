using System.Text.Json;
using Engine.Serialization;

namespace Engine;

/// <summary>
/// The built-in resources: files shipped in a folder beside the program (<see cref="RootPath"/>), found by their
/// path below it without extension ("Settings/Quality" for "Settings/Quality.asset"). ".asset" files hold a data
/// asset or a template, ".pellam" files scenes (listed in <see cref="SceneListFileName"/>), and every other file
/// loads as a <see cref="TextAsset"/>. A loaded object is kept: loading it again gives the same object while it
/// is alive.
/// </summary>
/// <remarks>Main thread only.</remarks>
public static class Resources
{
    /// <summary>The name of the resources folder beside the program.</summary>
    public const string FolderName = "Resources";

    /// <summary>
    /// The file at the top of the resources folder that lists the built-in scenes: a JSON array of scene-file paths
    /// below the folder, in build order; the first is the boot scene. It is not a resource itself.
    /// </summary>
    public const string SceneListFileName = "BuiltInScenes.json";

    private static readonly Dictionary<string, EngineObject> s_loaded = new(StringComparer.Ordinal);
    private static string? s_rootPath;
    private static ResourceIndex? s_index;

    /// <summary>
    /// The resources folder; <see cref="FolderName"/> in the program's folder unless set. Setting it (tests, tools)
    /// forgets what was listed and loaded; objects already handed out stay as they are.
    /// </summary>
    public static string RootPath
    {
        get => s_rootPath ??= Path.Combine(AppContext.BaseDirectory, FolderName);
        set
        {
            ArgumentException.ThrowIfNullOrEmpty(value);
            s_rootPath = Path.GetFullPath(value);
            s_index = null;
            s_loaded.Clear();
        }
    }

    /// <summary>Resolves references of files to the built-in resources: by guid, by file path or by resource path.</summary>
    public static IAssetResolver Resolver { get; } = new BuiltInResolver();

    private static ResourceIndex Index => s_index ??= new ResourceIndex(RootPath);

    /// <summary>The resource at <paramref name="path"/> that is a <typeparamref name="T"/>; null when there is none.</summary>
    /// <exception cref="AssetLoadException">The resource's file cannot be loaded.</exception>
    public static T? Load<T>(string path) where T : EngineObject => (T?)Load(path, typeof(T));

    /// <summary>The resource at <paramref name="path"/>, whatever its type; the first by file path when several files share it.</summary>
    public static EngineObject? Load(string path) => Load(path, typeof(EngineObject));

    /// <summary>
    /// The resource at <paramref name="path"/> that is a <paramref name="type"/> (for a component type: that component
    /// of a template's root), the first by file path when several files share the path; null when there is none.
    /// </summary>
    /// <exception cref="AssetLoadException">
    /// The resource's file cannot be loaded, or no file there is a <paramref name="type"/> and one names a type that
    /// no loaded code defines.
    /// </exception>
    public static EngineObject? Load(string path, Type type)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(type);
        ResourceFile? unknown = null;
        foreach (var file in Index.FilesNamed(Normalize(path)))
        {
            if (LoadAs(file, type) is { } found)
                return found;
            if (file is { Kind: ResourceKind.Object, Header.Type: null })
                unknown ??= file;
        }

        return unknown is null ? null : throw UnknownType(unknown);
    }

    /// <summary>Every <typeparamref name="T"/> in the folder <paramref name="path"/> and below ("" = all), in ordinal order of file paths.</summary>
    public static T[] LoadAll<T>(string path = "") where T : EngineObject => [.. LoadAll(path, typeof(T)).Cast<T>()];

    /// <summary>
    /// Every <paramref name="type"/> in the folder <paramref name="path"/> and below ("" = all resources), or at that
    /// path itself, in ordinal order of file paths. Object files whose <c>$type</c> no loaded code defines are not
    /// of the type and are passed over.
    /// </summary>
    public static EngineObject[] LoadAll(string path, Type type)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(type);
        var folder = Normalize(path);
        var found = new List<EngineObject>();
        foreach (var file in Index.Files)
        {
            var inside = folder.Length == 0
                || string.Equals(file.Name, folder, StringComparison.Ordinal)
                || (file.Path.StartsWith(folder, StringComparison.Ordinal) && file.Path.Length > folder.Length && file.Path[folder.Length] == '/');
            if (inside && LoadAs(file, type) is { } obj)
                found.Add(obj);
        }

        return [.. found];
    }

    /// <summary>
    /// Registers the scenes of <see cref="SceneListFileName"/> with <see cref="SceneManager.BuiltInScenes"/>, in the
    /// list's order and named by their file names without extension; the first becomes the boot scene. Each load
    /// of such a scene reads its file afresh. Returns how many were registered: none without a list.
    /// </summary>
    /// <exception cref="AssetLoadException">The list is malformed or names a file that is not a scene among the resources; nothing is registered.</exception>
    public static int RegisterBuiltInScenes()
    {
        var listPath = Path.Combine(RootPath, SceneListFileName);
        if (!File.Exists(listPath))
            return 0;
        var scenes = new List<ResourceFile>();
        foreach (var path in ReadSceneList(File.ReadAllBytes(listPath)))
        {
            var file = Index.FileAt(Normalize(path));
            if (file is not { Kind: ResourceKind.Scene })
                throw new AssetLoadException(SceneListFileName, 0, "it lists \"" + path + "\", which is not a " + ResourceFile.SceneExtension + " file among the resources");
            scenes.Add(file);
        }

        foreach (var file in scenes)
        {
            var fullPath = file.FullPath;
            SceneManager.BuiltInScenes.Add(AssetDecoder.NameOf(file.Path), AssetDecoder.CreateSceneBuilder(() => File.ReadAllBytes(fullPath), file.Path, Resolver));
        }

        return scenes.Count;
    }

    private static string[] ReadSceneList(byte[] bytes)
    {
        try
        {
            return JsonSerializer.Deserialize<string[]>(bytes, new JsonSerializerOptions { ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true })
                ?? throw new AssetLoadException(SceneListFileName, 0, "it must be an array of scene-file paths");
        }
        catch (JsonException e)
        {
            throw new AssetLoadException(SceneListFileName, (int)(e.LineNumber ?? -1) + 1, "it must be an array of scene-file paths", e);
        }
    }

    /// <summary>The object of <paramref name="file"/> when it is a <paramref name="type"/>, loading it if needed; null when it is not.</summary>
    private static EngineObject? LoadAs(ResourceFile file, Type type)
    {
        switch (file.Kind)
        {
            case ResourceKind.Raw:
                return type.IsAssignableFrom(typeof(TextAsset)) ? LoadFile(file) : null;
            case ResourceKind.Object:
                var stored = file.Header.Type;
                var wanted = typeof(Component).IsAssignableFrom(type) ? typeof(SceneObject) : type;
                return stored is not null && wanted.IsAssignableFrom(stored) ? ValueReader.Narrow(LoadFile(file), type) : null;
            default:
                return null;
        }
    }

    private static EngineObject LoadFile(ResourceFile file)
    {
        if (s_loaded.TryGetValue(file.Path, out var loaded) && EngineObject.IsAlive(loaded))
            return loaded;
        var bytes = File.ReadAllBytes(file.FullPath);

        // An object is known before its fields are read, so files it refers to can refer back to it.
        loaded = file.Kind == ResourceKind.Raw
            ? AssetDecoder.DecodeTextAsset(bytes, file.Path)
            : AssetDecoder.Decode(bytes, file.Path, typeof(EngineObject), Resolver, created => s_loaded[file.Path] = created).Main!;
        s_loaded[file.Path] = loaded;
        return loaded;
    }

    private static string Normalize(string path) => path.Replace('\\', '/').Trim('/');

    private static AssetLoadException UnknownType(ResourceFile file)
        => new(file.Path, 1, "unknown type \"" + file.Header.TypeName + "\": no loaded code defines it");

    private sealed class BuiltInResolver : IAssetResolver
    {
        public EngineObject? FindByGuid(Guid guid, Type type) => Index.FileWithGuid(guid) is { } file ? LoadKnown(file, type) : null;

        public EngineObject? FindByPath(string path, Type type)
            => Index.FileAt(Normalize(path)) is { } file ? LoadKnown(file, type) : Load(path, type);

        // A file that is referred to by name must be of code that is loaded.
        private static EngineObject? LoadKnown(ResourceFile file, Type type)
            => file is { Kind: ResourceKind.Object, Header.Type: null } ? throw UnknownType(file) : LoadAs(file, type);
    }
}
