using Engine.Content;

/// <summary>Something that happens at one frame of an animation.</summary>
[Serializable]
public class TrackEvent : ICollectAsset
{
    /// <summary>The frame at which the event fires.</summary>
    public int TriggerFrame;

    public TrackEventType Type = TrackEventType.EffectTrigger;

    /// <summary>A skill id, for events of type <see cref="TrackEventType.Zemlo"/>.</summary>
    public int ZemloSkillID;

    /// <summary>The payload.</summary>
    [PrepareAsset]
    public TrackEffect? Effect = new();

    /// <summary>Appends the payload's references.</summary>
    public void CollectAsset(List<AssetReference> collect) => Effect?.CollectAsset(collect);
}
