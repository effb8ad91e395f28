using System.Globalization;
using Engine;

/// <summary>One group of combat animations, for one body shape.</summary>
/// <remarks>Main thread only.</remarks>
[CreateAssetMenu(MenuName = "Ostrel/Combat/AnimatorGroup", FileName = "AnimatorGroup")]
public class CombatAnimatorGroupAsset : DataAsset
{
    /// <summary>The asset itself, set whenever the engine enables it.</summary>
    public DataAsset? self;

    public string? groupName;
    public AnimationGroupPriority priority = AnimationGroupPriority.Job;
    public ResSkinSizeTypeBase SkinSizeType = ResSkinSizeTypeBase.SstNull;
    public List<AnimationsItem> animationGroup = [];

    /// <summary>
    /// The first animation whose <see cref="AnimationsItem.animationType"/>, lower-cased by the current culture,
    /// equals <paramref name="aniType"/>; null when none does. The key itself is not lower-cased.
    /// </summary>
    public AnimationsItem? GetAnimationItemByAniType(string aniType)
    {
        foreach (var item in animationGroup)
        {
            if (string.Equals(item.animationType!.ToLower(CultureInfo.CurrentCulture), aniType, StringComparison.Ordinal))
                return item;
        }

        return null;
    }

    protected override void OnEnable() => self = this;
}
