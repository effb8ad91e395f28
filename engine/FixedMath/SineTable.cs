namespace FixedMath;

/// <summary>
/// The quarter-wave sine table: entry i is sin(((i * pi) * 0.5) / 205886) * 2^32 truncated toward
/// zero, in double arithmetic in exactly that order. Built once on first use; read-only after.
/// </summary>
internal static class SineTable
{
    public const int LastIndex = 205_886;

    public static readonly long[] Values = Build();

    private static long[] Build()
    {
        var values = new long[LastIndex + 1];
        for (int i = 0; i <= LastIndex; i++)
        {
            double angle = ((i * Math.PI) * 0.5) / LastIndex;
            values[i] = (long)(Math.Sin(angle) * 4294967296.0);
        }

        return values;
    }
}
