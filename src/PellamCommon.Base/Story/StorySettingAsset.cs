using Engine;

namespace PellamCommon;

/// <summary>The story system's settings: its language tags and an edit-mode switch.</summary>
/// <remarks>Main thread only.</remarks>
[CreateAssetMenu(MenuName = "Korvane/StorySettingAsset", FileName = "StorySettingAsset.asset")]
public class StorySettingAsset : DataAsset
{
    // The last answer of settingAsset; nothing in this layer reads it.
#pragma warning disable IDE0052
    private static StorySettingAsset? cachedAsset;
#pragma warning restore IDE0052

    /// <summary>The story's language tags.</summary>
    public string[] languageTags = ["CHS", "ENU"];

    /// <summary>Edit-mode switch of the story tools.</summary>
    public bool startInEditMode;

    /// <summary>
    /// The first <see cref="StorySettingAsset"/> of the built-in resources, its language tags set to "CHS" in memory
    /// when it has none; without one, a new default instance on every read. Loads on every read.
    /// </summary>
    public static StorySettingAsset settingAsset
    {
        get
        {
            var found = Resources.LoadAll<StorySettingAsset>();
            StorySettingAsset asset;
            if (found.Length > 0)
            {
                asset = found[0];
                if (asset.languageTags is not { Length: > 0 })
                    asset.languageTags = ["CHS"];
            }
            else
            {
                asset = CreateInstance<StorySettingAsset>();
            }

            cachedAsset = asset;
            return asset;
        }
    }
}
