/*
 * Checks how the static AvatarSettingAsset.settingAsset finds and keeps its asset among the
 * engine's resources. A test writes files into a private folder, and Write makes the engine list
 * that folder again before the next read. Because the found asset and Resources.RootPath outlive a
 * test, the constructor destroys any asset left over and Dispose restores the root.
 */
using System.Text;
using Engine;

namespace GameBase.Tests.Settings;

[Collection(EngineStateCollection.Name)]
public sealed class AvatarSettingAssetTests : IDisposable
{
    private const string AvatarFile = """{ "$type": "AvatarSettingAsset, Game.Base", "avatars": [ { "prefix": "sm_" } ] }""";

    private readonly string _previousRoot = Resources.RootPath;
    private readonly string _root = Path.Combine(Path.GetTempPath(), "korvane-tests", "avatar-" + Guid.NewGuid().ToString("N"));

    public AvatarSettingAssetTests()
    {
        Directory.CreateDirectory(_root);
        // The root changes before settingAsset is read below, since reading it can trigger a
        // search, which must look in the new empty folder.
        Resources.RootPath = _root;
        // The asset found by an earlier test stays in use while it is alive.
        EngineObject.DestroyImmediate(AvatarSettingAsset.settingAsset);
    }

    public void Dispose()
    {
        Resources.RootPath = _previousRoot;
        Directory.Delete(_root, recursive: true);
    }

    [Fact]
    public void Without_an_asset_every_read_searches_again_and_finds_one_added_later()
    {
        Write("Ui/Other.txt", "not an avatar setting");
        // A failed search is not remembered: the read after the next Write searches again and
        // finds the asset.
        Assert.Null(AvatarSettingAsset.settingAsset);

        Write("Settings/Avatars.asset", AvatarFile);

        Assert.Equal("sm_", AvatarSettingAsset.settingAsset!.avatars[0].prefix);
    }

    [Fact]
    public void With_two_assets_one_is_kept_until_the_engine_destroys_it()
    {
        Write("A/Avatars.asset", AvatarFile);
        Write("B/Avatars.asset", AvatarFile);

        var first = AvatarSettingAsset.settingAsset;
        Assert.NotNull(first);
        // Either file may win, so the test only asks for the same object on both reads.
        Assert.Same(first, AvatarSettingAsset.settingAsset);

        // The old reference is still not null to C#, but a destroyed asset no longer counts, so
        // the next read loads another object.
        EngineObject.DestroyImmediate(first);
        var second = AvatarSettingAsset.settingAsset;
        Assert.NotNull(second);
        Assert.NotSame(first, second);
    }

    [Fact]
    public void A_new_avatar_setting_has_the_young_girl_defaults()
    {
        var setting = new AvatarSettingAsset.AvatarSetting();

        Assert.Equal(("yg_", "YoungGirl", "YoungGirl"), (setting.prefix, setting.commonFolder, setting.dataFolder));
    }

    private void Write(string path, string text)
    {
        var fullPath = Path.Combine(_root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(fullPath)!);
        File.WriteAllText(fullPath, text, Encoding.UTF8);
        Resources.RootPath = _root; // lists the folder afresh; loaded objects stay alive
    }
}
