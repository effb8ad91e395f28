using Engine;

/// <summary>The root list of every animation group, effect group and bullet.</summary>
/// <remarks>Main thread only.</remarks>
[CreateAssetMenu(MenuName = "Ostrel/Combat/AnimatorManager", FileName = "AnimatorManager")]
public class CombatAnimationManageAsset : DataAsset
{
    /// <summary>The project folder of the group assets, for the editing tools.</summary>
    public readonly string AssetPath = "Assets/Game/Data/AnimationGroup/";

    /// <summary><see cref="AssetPath"/> relative to the project's asset root.</summary>
    public readonly string IOPath = "/Game/Data/AnimationGroup/";

    /// <summary>The text last given to <see cref="LogWarning"/>.</summary>
    public string warningLog = string.Empty;

    public List<CombatAniManagerItem> animatorGroupAssets = [];
    public List<CombatSpecialEffectGroupAsset> specialEffects = [];
    public List<CombatBulletAsset> bulletAssets = [];

    public void LogWarning(string warning) => warningLog = warning;

    public void LogClear() => warningLog = string.Empty;

    public void FixAllClipReference()
    {
    }

    // Called by the editing tools when the list changes.
#pragma warning disable IDE0051
    private void OnItemArrayChange()
#pragma warning restore IDE0051
    {
        foreach (var item in animatorGroupAssets)
            item.manager = this;
    }
}
