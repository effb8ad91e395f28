using Engine;
using Korvane;
using Korvane.Res;

namespace PellamCommon;

/// <summary>Reads table bytes from the asset package: the row type "GameText" is the file "GameText.bytes" in <see cref="Folder"/>.</summary>
/// <remarks>Main thread only.</remarks>
public sealed class PackageDataGetter : IDataGetter
{
    private readonly ResModule _resources;

    public PackageDataGetter(ResModule resources, string folder)
    {
        _resources = resources;
        Folder = folder.EndsWith('/') ? folder : folder + "/";
    }

    /// <summary>The package folder of the tables, ending in "/".</summary>
    public string Folder { get; }

    public string GetStringData(string dataName) => _resources.LoadSync<TextAsset>(PathOf(dataName))?.Text ?? string.Empty;

    public byte[]? GetRawData(string dataName) => _resources.LoadSync<TextAsset>(PathOf(dataName))?.Bytes;

    public void FreeData(string dataName) => _resources.Release(PathOf(dataName));

    private string PathOf(string dataName) => Folder + dataName + ".bytes";
}
