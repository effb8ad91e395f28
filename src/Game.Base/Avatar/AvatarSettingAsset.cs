using Engine;

/// <summary>For each avatar kind, its name prefix and the folders of its resources; found among the built-in resources.</summary>
/// <remarks>Main thread only.</remarks>
[CreateAssetMenu(MenuName = "Ostrel/AvatarSettingAsset", FileName = "AvatarSettingAsset")]
public class AvatarSettingAsset : DataAsset
{
    private static AvatarSettingAsset? _settingAsset;

    public List<AvatarSetting> avatars = [];

    /// <summary>
    /// The first <see cref="AvatarSettingAsset"/> of the built-in resources, kept while the engine keeps it; null
    /// when there is none, and then every read searches again.
    /// </summary>
    public static AvatarSettingAsset? settingAsset
    {
        get
        {
            if (IsAlive(_settingAsset))
                return _settingAsset;

            // A destroyed asset counts as none, so it is never handed out again.
            var found = Resources.LoadAll<AvatarSettingAsset>("");
            _settingAsset = found.Length > 0 ? found[0] : null;
            return _settingAsset;
        }
    }

    /// <summary>The name prefix and resource folders of one avatar kind.</summary>
    [Serializable]
    public class AvatarSetting
    {
        public string prefix = "yg_";
        public string commonFolder = "YoungGirl";
        public string dataFolder = "YoungGirl";
    }
}
