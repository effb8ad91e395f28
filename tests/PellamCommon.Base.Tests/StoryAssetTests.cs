/*
 * Checks how story settings and story parameters are loaded from asset files. Each test writes
 * JSON assets into a temporary folder of its own through Write, then reads them back through the
 * asset classes. The folder takes effect through the static Resources.RootPath, which the
 * constructor redirects and Dispose puts back, so a test must write its files before the first
 * read.
 */
using System.Text;
using Engine;

namespace PellamCommon.Tests;

[Collection(EngineStateCollection.Name)]
public sealed class StoryAssetTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the root as it was before
    /// the redirect.
    /// </summary>
    private readonly string _previousRoot = Resources.RootPath;
    private readonly string _root = Path.Combine(Path.GetTempPath(), "korvane-tests", "story-" + Guid.NewGuid().ToString("N"));

    public StoryAssetTests()
    {
        Directory.CreateDirectory(_root);
        Resources.RootPath = _root;
    }

    public void Dispose()
    {
        // The root is restored first, so it is back in place even if deleting the folder throws.
        Resources.RootPath = _previousRoot;
        Directory.Delete(_root, recursive: true);
    }

    [Fact]
    public void The_first_setting_asset_by_path_is_used_and_gets_a_tag_when_it_has_none()
    {
        // B is written before A, so getting A shows that the path decides and not the order of
        // creation.
        Write("Story/B.asset", """{ "$type": "PellamCommon.StorySettingAsset, PellamCommon.Base", "languageTags": ["ENU"] }""");
        Write("Story/A.asset", """{ "$type": "PellamCommon.StorySettingAsset, PellamCommon.Base", "languageTags": [], "startInEditMode": true }""");

        var first = StorySettingAsset.settingAsset;
        var second = StorySettingAsset.settingAsset;

        Assert.Same(first, second);
        Assert.Equal(("A", true), (first.Name, first.startInEditMode));
        // A's empty list is filled with CHS; B's ENU is not merged in.
        Assert.Equal(["CHS"], first.languageTags);
    }

    [Fact]
    public void Without_a_setting_asset_every_read_gives_a_new_default_one()
    {
        // An asset of another type lies in the same folder and must not be taken for a setting
        // asset.
        Write("Story/Parameters.asset", """{ "$type": "PellamCommon.StoryParameterAsset, PellamCommon.Base" }""");

        var first = StorySettingAsset.settingAsset;
        var second = StorySettingAsset.settingAsset;

        Assert.NotSame(first, second);
        foreach (var asset in new[] { first, second })
        {
            Assert.Equal(["CHS", "ENU"], asset.languageTags);
            Assert.False(asset.startInEditMode);
        }
    }

    [Fact]
    public void Story_parameters_load_from_a_file_in_their_order()
    {
        Write("Story/Parameters.asset", """
            {
              "$type": "PellamCommon.StoryParameterAsset, PellamCommon.Base",
              "parameters": { "hero": "Arin", "city": "Valmor" }
            }
            """);

        var asset = Resources.Load<StoryParameterAsset>("Story/Parameters")!;

        // The comparison is by sequence, so hero must come before city as in the file.
        Assert.Equal([new("hero", "Arin"), new KeyValuePair<string, string>("city", "Valmor")], asset.parameters);
        Assert.Empty(DataAsset.CreateInstance<StoryParameterAsset>().parameters);
    }

    private void Write(string path, string text)
    {
        var fullPath = Path.Combine(_root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(fullPath)!);
        File.WriteAllText(fullPath, text, Encoding.UTF8);
    }
}
