using Engine.Serialization;

namespace Engine;

/// <summary>What a file among the built-in resources holds, by its extension.</summary>
internal enum ResourceKind
{
    /// <summary>".asset": a data asset or a template, in the file format of <see cref="AssetDecoder"/>.</summary>
    Object,

    /// <summary>".pellam": a scene, loaded through <see cref="SceneManager"/>.</summary>
    Scene,

    /// <summary>Any other extension: loaded as a <see cref="TextAsset"/>.</summary>
    Raw,
}

/// <summary>One file of the built-in resources.</summary>
/// <param name="path">The path below the resources folder, '/' between folders: how files name it.</param>
/// <param name="name">The path without the extension: how <see cref="Resources.Load(string)"/> finds it.</param>
internal sealed class ResourceFile(string path, string name, string fullPath, ResourceKind kind)
{
    public const string ObjectExtension = ".asset";
    public const string SceneExtension = ".pellam";

    private AssetFileHeader? _header;

    public string Path { get; } = path;

    public string Name { get; } = name;

    public string FullPath { get; } = fullPath;

    public ResourceKind Kind { get; } = kind;

    /// <summary>The head of an object file, read once.</summary>
    public AssetFileHeader Header => _header ??= AssetDecoder.ReadHeader(File.ReadAllBytes(FullPath), Path);

    public static ResourceKind KindOf(string path)
    {
        var extension = System.IO.Path.GetExtension(path);
        if (string.Equals(extension, ObjectExtension, StringComparison.OrdinalIgnoreCase))
            return ResourceKind.Object;
        return string.Equals(extension, SceneExtension, StringComparison.OrdinalIgnoreCase) ? ResourceKind.Scene : ResourceKind.Raw;
    }
}
