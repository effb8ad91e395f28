using Engine.Content;
using Engine.Tasks;

/// <summary>One combat animation: the actor state it belongs to, how it plays, its clips and its frame events.</summary>
/// <remarks>Main thread only.</remarks>
[Serializable]
public class AnimationsItem
{
    /// <summary>The actor's state while the animation plays.</summary>
    public CombatStateType stateType = CombatStateType.None;

    /// <summary>The type name of the animation played; the key of <see cref="CombatAnimatorGroupAsset.GetAnimationItemByAniType"/>.</summary>
    public string? animationType;

    public bool IsLoop;
    public float PlaySpeed = 1f;

    /// <summary>The clips, each stored with its concrete class.</summary>
    public List<TrackClip> Tracks = [];

    public List<TrackEvent> TrackEvents = [];

    /// <summary>The largest clip end; 0 without clips or without an end above 0.</summary>
    public int TotalFrame
    {
        get
        {
            var total = 0;
            foreach (var clip in Tracks)
                total = Math.Max(total, clip.end);
            return total;
        }
    }

    /// <summary>
    /// Loads every asset the clips and events name, all at once on the asset task runner (a reference named twice
    /// loads twice); a failed load fails the task.
    /// </summary>
    public async Task LoadAnimationRes()
    {
        var collect = new List<AssetReference>();
        foreach (var clip in Tracks)
            clip.CollectAsset(collect);
        foreach (var trackEvent in TrackEvents)
            trackEvent.CollectAsset(collect);

        var loads = new List<Task>(collect.Count);
        foreach (var reference in collect)
            loads.Add(reference.LoadAssetRoutine<Engine.SceneObject>().ToRunnerTask());
        await FrameTask.WhenAll(loads);
    }
}
