/*
 * Checks how AssetMenuEntry turns a CreateAssetMenu attribute into a menu path and a file name,
 * and that classes without their own attribute give null.
 */
using Engine.Tests.Serialization;

namespace Engine.Tests.Resources;

public sealed class AssetMenuEntryTests
{
    /// <summary>
    /// UnnamedMenuAsset sets neither property, so its class name serves as the path and, with
    /// .asset added, as the file name. An explicit "Store.settings" keeps its extension.
    /// </summary>
    [Theory]
    [InlineData(typeof(SampleAsset), "Tests/Sample", "Sample.asset")]
    [InlineData(typeof(UnnamedMenuAsset), "UnnamedMenuAsset", "UnnamedMenuAsset.asset")]
    [InlineData(typeof(StoreAsset), "Korvane/Store", "Store.settings")]
    public void A_menu_entry_gives_its_path_and_the_default_file_name_with_an_asset_extension(Type type, string menuPath, string fileName)
    {
        var entry = AssetMenuEntry.Of(type);

        // The expected entry is a separate instance, so this depends on entries comparing by
        // value.
        Assert.Equal(new AssetMenuEntry(menuPath, fileName, type), entry);
        Assert.Contains(entry!, AssetMenuEntry.In(type.Assembly));
    }

    [Theory]
    [InlineData(typeof(ChainAsset))]
    [InlineData(typeof(DerivedMenuAsset))]
    [InlineData(typeof(TextAsset))]
    public void Classes_without_their_own_entry_are_not_in_the_menu(Type type) => Assert.Null(AssetMenuEntry.Of(type));

    [CreateAssetMenu]
    public class UnnamedMenuAsset : DataAsset
    {
    }

    /// <summary>Menu entries are not inherited.</summary>
    public sealed class DerivedMenuAsset : UnnamedMenuAsset
    {
    }

    [CreateAssetMenu(MenuName = "Korvane/Store", FileName = "Store.settings")]
    public sealed class StoreAsset : DataAsset
    {
    }
}
