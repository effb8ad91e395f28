namespace Korvane;

/// <summary>Optional log channels; every channel is off until <see cref="XLog.EnableLogChannel"/> turns it on.</summary>
public enum LogChannelType
{
    Network = 0,
    NetworkMessage = 1,
    TrainEvent = 2,
    StopWatch = 3,
    AsyncStopWatch = 4,
    OstrelPath = 5,
}
