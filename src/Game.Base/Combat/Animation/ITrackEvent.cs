using Korvane;

/// <summary>The run-time object of a firing event, made by the downloaded code and recycled through the reference pool.</summary>
public interface ITrackEvent : IPoolObject
{
    TrackEvent TrackEvent { get; set; }

    bool Triggered { get; set; }

    void OnTrigger();
}
