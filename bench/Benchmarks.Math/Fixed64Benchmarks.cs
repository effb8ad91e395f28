/*
 * Times fixed-point arithmetic with 32 fraction bits against plain long and double versions. Setup
 * fills parallel arrays so that one index holds the same number as a Fixed64, as a raw long and as
 * a double. Each benchmark walks the arrays once and returns the sum of its results, which keeps
 * the work from being optimised away. Categories group the rivals, and each category has its own
 * baseline.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using FixedMath;

namespace Benchmarks.Math;

/// <summary>
/// Fixed64 operations beside long and double arithmetic doing the same work; each benchmark runs
/// one operation per element of the same operand arrays, so the figures are per operation.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class Fixed64Benchmarks
{
    /// <summary>
    /// Also the OperationsPerInvoke of each benchmark, so a loop must perform exactly this many
    /// operations for the per-operation figures to hold.
    /// </summary>
    private const int Count = 1024;

    private readonly Fixed64[] _a = new Fixed64[Count];
    private readonly Fixed64[] _b = new Fixed64[Count];
    private readonly long[] _rawA = new long[Count];
    private readonly long[] _rawB = new long[Count];
    private readonly double[] _doubleA = new double[Count];
    private readonly double[] _doubleB = new double[Count];
    private readonly Fixed64[] _angles = new Fixed64[Count];
    private readonly double[] _doubleAngles = new double[Count];

    [GlobalSetup]
    public void Setup()
    {
        // The fixed seed gives every run the same operands, so figures from different runs compare
        // like with like.
        var random = new Random(1);
        for (int i = 0; i < Count; i++)
        {
            // Magnitudes of game values: about 1e-3 to 1e4, both signs.
            long a = random.NextInt64(1L << 22, 1L << 46) * (random.Next(2) * 2 - 1);
            // Raw 2^22 is 2^22 / 2^32, about 0.00098, and 2^46 is 16384. The factor random.Next(2)
            // * 2 - 1 is either -1 or 1, so the value is never zero and can serve as a divisor.
            long b = random.NextInt64(1L << 22, 1L << 46) * (random.Next(2) * 2 - 1);
            _rawA[i] = a;
            _rawB[i] = b;
            _a[i] = Fixed64.FromRaw(a);
            _b[i] = Fixed64.FromRaw(b);
            // 4294967296 is 2^32, the weight of one whole unit in a raw value. Raw magnitudes stay
            // below 2^53, so the double holds the same number exactly.
            _doubleA[i] = a / 4294967296.0;
            _doubleB[i] = b / 4294967296.0;
            // Facing angles: within one turn either way.
            long angle = random.NextInt64(-Fixed64.PiTimes2.RawValue + 1, Fixed64.PiTimes2.RawValue);
            // NextInt64 includes its lower bound and excludes its upper one; the + 1 on the lower
            // bound therefore makes the range symmetric and leaves out a full turn at both ends.
            _angles[i] = Fixed64.FromRaw(angle);
            _doubleAngles[i] = angle / 4294967296.0;
        }
    }

    [Benchmark(OperationsPerInvoke = Count)]
    [BenchmarkCategory("Multiply")]
    public Fixed64 Multiply_Fixed64()
    {
        Fixed64 sum = Fixed64.Zero;
        for (int i = 0; i < Count; i++)
        {
            sum += _a[i] * _b[i];
        }

        return sum;
    }

    [Benchmark(OperationsPerInvoke = Count, Baseline = true)]
    [BenchmarkCategory("Multiply")]
    public long Multiply_LongShift()
    {
        long sum = 0;
        for (int i = 0; i < Count; i++)
        {
            // Multiplying two raw values doubles the fraction bits to 64, and the shift brings
            // them back to 32. It is done in one 64-bit multiply with no wider intermediate, so
            // the sum is there for timing and not for comparing with the Fixed64 result.
            sum += (_rawA[i] * _rawB[i]) >> 32;
        }

        return sum;
    }

    [Benchmark(OperationsPerInvoke = Count)]
    [BenchmarkCategory("Multiply")]
    public double Multiply_Double()
    {
        double sum = 0;
        for (int i = 0; i < Count; i++)
        {
            sum += _doubleA[i] * _doubleB[i];
        }

        return sum;
    }

    [Benchmark(OperationsPerInvoke = Count)]
    [BenchmarkCategory("Divide")]
    public Fixed64 Divide_Fixed64()
    {
        Fixed64 sum = Fixed64.Zero;
        for (int i = 0; i < Count; i++)
        {
            // Setup keeps every divisor's raw magnitude at 2^22 or more, so no division by zero
            // occurs.
            sum += _a[i] / _b[i];
        }

        return sum;
    }

    [Benchmark(OperationsPerInvoke = Count, Baseline = true)]
    [BenchmarkCategory("Divide")]
    public long Divide_LongShift()
    {
        long sum = 0;
        for (int i = 0; i < Count; i++)
        {
            // The 32-bit scaling is split between the operands: 3.0 / 2.0 becomes 3 * 2^48 / 2^17
            // = 3 * 2^31, which is raw 1.5. A dividend below 2^46 stays below 2^62 after the shift
            // and fits a long, and a divisor of at least 2^22 keeps a magnitude of 64 or more. The
            // divisor's low 16 bits are given up.
            sum += (_rawA[i] << 16) / (_rawB[i] >> 16);
        }

        return sum;
    }

    [Benchmark(OperationsPerInvoke = Count)]
    [BenchmarkCategory("Divide")]
    public double Divide_Double()
    {
        double sum = 0;
        for (int i = 0; i < Count; i++)
        {
            sum += _doubleA[i] / _doubleB[i];
        }

        return sum;
    }

    [Benchmark(OperationsPerInvoke = Count)]
    [BenchmarkCategory("Sqrt")]
    public Fixed64 Sqrt_Fixed64()
    {
        Fixed64 sum = Fixed64.Zero;
        for (int i = 0; i < Count; i++)
        {
            // The operands have both signs, so Abs comes first; its cost is counted here and in
            // the double version alike.
            sum += Fixed64.Sqrt(Fixed64.Abs(_a[i]));
        }

        return sum;
    }

    /// <summary>
    /// From here on the double version is the baseline, as these categories have no plain long
    /// rival.
    /// </summary>
    [Benchmark(OperationsPerInvoke = Count, Baseline = true)]
    [BenchmarkCategory("Sqrt")]
    public double Sqrt_Double()
    {
        double sum = 0;
        for (int i = 0; i < Count; i++)
        {
            // Math alone would resolve to the enclosing Benchmarks.Math namespace, hence the full
            // name.
            sum += System.Math.Sqrt(System.Math.Abs(_doubleA[i]));
        }

        return sum;
    }

    [Benchmark(OperationsPerInvoke = Count)]
    [BenchmarkCategory("Sin")]
    public Fixed64 Sin_Fixed64()
    {
        Fixed64 sum = Fixed64.Zero;
        for (int i = 0; i < Count; i++)
        {
            sum += Fixed64.Sin(_angles[i]);
        }

        return sum;
    }

    /// <summary>Angles of up to about 16000 rad, which go through the range reduction first.</summary>
    [Benchmark(OperationsPerInvoke = Count)]
    [BenchmarkCategory("Sin")]
    public Fixed64 Sin_Fixed64_LargeAngles()
    {
        Fixed64 sum = Fixed64.Zero;
        for (int i = 0; i < Count; i++)
        {
            // Takes the general operands as angles instead of _angles; the difference from
            // Sin_Fixed64 shows what large inputs cost.
            sum += Fixed64.Sin(_a[i]);
        }

        return sum;
    }

    [Benchmark(OperationsPerInvoke = Count, Baseline = true)]
    [BenchmarkCategory("Sin")]
    public double Sin_Double()
    {
        double sum = 0;
        for (int i = 0; i < Count; i++)
        {
            // These are the angles of Sin_Fixed64, not the large ones, so the baseline matches
            // that benchmark's inputs.
            sum += System.Math.Sin(_doubleAngles[i]);
        }

        return sum;
    }

    [Benchmark(OperationsPerInvoke = Count)]
    [BenchmarkCategory("Atan2")]
    public Fixed64 Atan2_Fixed64()
    {
        Fixed64 sum = Fixed64.Zero;
        for (int i = 0; i < Count; i++)
        {
            // Both operands vary in sign, so the inputs fall in all four quadrants.
            sum += Fixed64.Atan2(_a[i], _b[i]);
        }

        return sum;
    }

    [Benchmark(OperationsPerInvoke = Count, Baseline = true)]
    [BenchmarkCategory("Atan2")]
    public double Atan2_Double()
    {
        double sum = 0;
        for (int i = 0; i < Count; i++)
        {
            // The argument order, y then x, must match the Fixed64 version for both to work on the
            // same points.
            sum += System.Math.Atan2(_doubleA[i], _doubleB[i]);
        }

        return sum;
    }
}
