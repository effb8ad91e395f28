/// <summary>The manager's entry for one animation group.</summary>
[Serializable]
public class CombatAniManagerItem
{
    public AnimationGroupPriority priority;
    public string? signName;

    /// <summary>The profession the group serves.</summary>
    public ResJobTypeBase job;

    /// <summary>The body shape the group serves.</summary>
    public ResSkinSizeTypeBase shape;

    public CombatAnimatorGroupAsset? groupAsset;
    public List<string>? professionLabel;
    public List<string>? shapeLabel;

    /// <summary>The manager that owns this entry.</summary>
    public CombatAnimationManageAsset? manager;
}
