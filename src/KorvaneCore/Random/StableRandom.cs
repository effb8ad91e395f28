namespace KorvaneCore.Util;

/// <summary>
/// A 32-bit linear congruential generator whose sequence depends on its seed alone, the same on
/// every platform and build. Its whole state is (seed, draw count). Belongs to its owner's thread.
/// </summary>
public class StableRandom
{
    public StableRandom(uint s)
    {
        seed = s;
        count = 0;
    }

    /// <summary>The number of draws made, wrapping at 2^32.</summary>
    public uint Count => count;

    /// <summary>The state after the last draw, or the seed when nothing was drawn.</summary>
    public uint CurSeed => seed;

    private uint seed { get; set; }

    private uint count { get; set; }

    /// <summary>The next value, 0 .. 32767: bits 16 .. 30 of the advanced state.</summary>
    public uint Rand()
    {
        seed = unchecked((seed * 214013u) + 2531011u);
        count = unchecked(count + 1);
        return (seed >> 16) & 0x7FFF;
    }
}
