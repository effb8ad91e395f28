/*
 * Compares row access through TableData with two baselines: a plain dictionary for lookups and
 * bare protobuf parsing for preloading. Setup runs before the measurements for each RowCount
 * value, builds the rows in memory, serialises them and hands the same bytes to both sides of the
 * preload pair. Both lookup benchmarks walk one prepared key array, so they differ only in how a
 * row is found.
 */
using Benchmarks.Math.TableMessages;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Google.Protobuf;
using Korvane;

namespace Benchmarks.Math;

/// <summary>Row lookup beside a plain dictionary, and preloading beside protobuf parsing the same bytes alone.</summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class TableDataBenchmarks
{
    private const int Lookups = 1024;

    /// <summary>
    /// Holds only IDs that exist in the table, so both lookup loops can dereference their result
    /// without a null check.
    /// </summary>
    private readonly int[] _keys = new int[Lookups];
    private byte[] _bytes = [];
    private TableData<BenchTables> _lookupTables = null!;
    private Dictionary<int, Monster> _dictionary = null!;
    /// <summary>
    /// Kept apart from _lookupTables because the preload benchmark resets its instance on every
    /// invocation.
    /// </summary>
    private TableData<BenchTables> _preloadTables = null!;

    /// <summary>Rows in the table: a small one that stays in cache and a large one that does not.</summary>
    [Params(100, 10_000)]
    public int RowCount { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var container = new BenchTables();
        for (int i = 0; i < RowCount; i++)
        {
            // IDs step by 7 from 100,000, so they are unique, as ToDictionary requires, but not
            // contiguous: with 100 rows the last is 100,693.
            container.Monster.Add(new Monster
            {
                ID = 100_000 + i * 7,
                Name = "monster_" + i,
                Level = i % 90,
                Hp = 1000 + i,
                Attack = 50 + i % 300,
                Speed = 1.5f + i % 10,
                Model = "models/monster_" + (i % 250) + ".prefab",
                Skills = { i, i + 1, i + 2 },
            });
        }

        _bytes = container.ToByteArray();
        Console.WriteLine($"// {RowCount} rows: {_bytes.Length} bytes");

        _lookupTables = new TableData<BenchTables>(new BytesGetter(_bytes));
        _lookupTables.ResetData();
        _lookupTables.PreloadNumberID<Monster>();
        _dictionary = container.Monster.ToDictionary(row => row.ID);

        // The fixed seed repeats the same keys in each run. The base and step must match the row
        // IDs above, or a lookup would miss and fail on a null row.
        var random = new Random(3);
        for (int i = 0; i < Lookups; i++)
        {
            _keys[i] = 100_000 + random.Next(RowCount) * 7;
        }

        _preloadTables = new TableData<BenchTables>(new BytesGetter(_bytes));
    }

    [Benchmark(OperationsPerInvoke = Lookups)]
    [BenchmarkCategory("Lookup")]
    public int GetData_TableData()
    {
        // Returning the sum keeps the loop from being removed as dead code. It stays within 89 *
        // 1024 = 91,136.
        int sum = 0;
        for (int i = 0; i < Lookups; i++)
        {
            sum += _lookupTables.GetData<Monster>(_keys[i])!.Level;
        }

        return sum;
    }

    [Benchmark(OperationsPerInvoke = Lookups, Baseline = true)]
    [BenchmarkCategory("Lookup")]
    public int GetData_Dictionary()
    {
        int sum = 0;
        for (int i = 0; i < Lookups; i++)
        {
            _dictionary.TryGetValue(_keys[i], out Monster? row);
            sum += row!.Level;
        }

        return sum;
    }

    [Benchmark]
    [BenchmarkCategory("Preload")]
    public int Preload_TableData()
    {
        _preloadTables.ResetData();
        _preloadTables.PreloadNumberID<Monster>();
        return _preloadTables.GetIntIDTable(typeof(Monster)).Count;
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Preload")]
    public int Preload_ParseOnly() => BenchTables.Parser.ParseFrom(_bytes).Monster.Count;

    private sealed class BytesGetter(byte[] bytes) : IDataGetter
    {
        public string GetStringData(string dataName) => "";

        /// <summary>
        /// Hands out the one shared array, whatever name is asked for.
        /// </summary>
        public byte[]? GetRawData(string dataName) => bytes;

        public void FreeData(string dataName)
        {
        }
    }
}
