using Engine.Content;

/// <summary>A frame range of an animation; the concrete kinds are classes of the downloaded code.</summary>
[Serializable]
public abstract class TrackClip : ICollectAsset
{
    /// <summary>The first frame.</summary>
    public int start;

    /// <summary>The last frame.</summary>
    public int end;

    public bool isAlways;

    /// <summary>The kind of the clip.</summary>
    public TrackClipType ClipType;

    protected TrackClip()
    {
    }

    protected abstract void InspectorInit();

    public abstract Type GetTrackType();

    public abstract void CollectAsset(List<AssetReference> collect);
}
