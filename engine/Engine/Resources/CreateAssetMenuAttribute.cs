namespace Engine;

/// <summary>
/// Offers a data-asset class in the asset-creation menu: <see cref="MenuName"/> is its place in the menu,
/// <see cref="FileName"/> the name of the file a new asset gets. tools/AssetTool writes such a file with the
/// class's defaults.
/// </summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = false, Inherited = false)]
public sealed class CreateAssetMenuAttribute : Attribute
{
    /// <summary>The menu path, parts separated by '/'; null = the class's name.</summary>
    public string? MenuName { get; set; }

    /// <summary>The default file name; null = the class's name. ".asset" is added when it has no extension.</summary>
    public string? FileName { get; set; }
}
