namespace Engine;

/// <summary>The engine profiler's settings. Thread-safe.</summary>
public static class Profiler
{
    private static long s_maxUsedMemory = 128L * 1024 * 1024;

    /// <summary>The most memory the profiler may use for its records, in bytes; must be positive.</summary>
    public static long MaxUsedMemory
    {
        get => Interlocked.Read(ref s_maxUsedMemory);
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            Interlocked.Exchange(ref s_maxUsedMemory, value);
        }
    }
}
