using Engine;

namespace Korvane;

/// <summary>Text assets with their names and root paths, for the downloaded code; nothing here reads it.</summary>
[CreateAssetMenu(MenuName = "Korvane/TextAssetsStore", FileName = "TextAssetsStore")]
public class TextAssetsStore : DataAsset
{
    public List<TextItemInfo> textItems = [];

    public List<string> paths = [];

    public string? suffix;

    /// <summary>One stored text: its name, its root path and the text asset itself.</summary>
    [Serializable]
    public struct TextItemInfo
    {
        public string name;
        public string rootPath;
        public TextAsset source;
    }
}
