/*
 * Compares the cost of borrowing and returning an object in ReferencePool with the same round trip
 * in DefaultObjectPool. Warm puts objects into both pools first, and each benchmark returns what
 * it took, so the next invocation finds the pool filled again. The variants reach ReferencePool by
 * generic argument, by Type, and with two types alternating.
 */
using BenchmarkDotNet.Attributes;
using Korvane;
using Microsoft.Extensions.ObjectPool;

namespace Benchmarks.Core;

/// <summary>One get and one release of a pooled object, in steady state (the pool already holds one).</summary>
[MemoryDiagnoser]
public class PoolBenchmarks
{
    private readonly ReferencePool _referencePool = new();
    private readonly DefaultObjectPool<Item> _objectPool = new(new DefaultPooledObjectPolicy<Item>());

    [GlobalSetup]
    public void Warm()
    {
        // Both types are stocked, since the alternating benchmark takes one of each; otherwise its
        // first get would find no stored object.
        _referencePool.Release(new Item());
        _referencePool.Release(new OtherItem());
        _objectPool.Return(_objectPool.Get());
    }

    [Benchmark(Baseline = true)]
    public int DefaultObjectPool_GetReturn()
    {
        var item = _objectPool.Get();
        item.Value++;
        _objectPool.Return(item);
        return item.Value;
    }

    [Benchmark]
    public int ReferencePool_GetRelease_Generic()
    {
        var item = _referencePool.Get<Item>()!;
        item.Value++;
        _referencePool.Release(item);
        return item.Value;
    }

    [Benchmark]
    public int ReferencePool_GetRelease_ByType()
    {
        // The lookup by Type is not typed to Item, so this variant also pays for a cast.
        var item = (Item)_referencePool.Get(typeof(Item));
        item.Value++;
        _referencePool.Release(typeof(Item), item);
        return item.Value;
    }

    /// <summary>Two types in turn, so the pool's remembered last type never matches.</summary>
    [Benchmark(OperationsPerInvoke = 2)]
    public int ReferencePool_GetRelease_TwoTypesInTurn()
    {
        // Two get and release pairs run per call, which OperationsPerInvoke = 2 divides back to
        // the cost of one.
        var item = _referencePool.Get<Item>()!;
        _referencePool.Release(item);
        var other = _referencePool.Get<OtherItem>()!;
        _referencePool.Release(other);
        return item.Value + other.Value;
    }

    public sealed class OtherItem : IPoolObject
    {
        public int Value;

        public void Clear() => Value = 0;

        public void Release(ReferencePool pool) => pool.Release(this);
    }

    public sealed class Item : IPoolObject, IResettable
    {
        public int Value;

        public void Clear() => Value = 0;

        public void Release(ReferencePool pool) => pool.Release(this);

        /// <summary>
        /// DefaultPooledObjectPolicy calls this on return because Item is IResettable; a false
        /// result would make the pool drop the object instead of keeping it.
        /// </summary>
        public bool TryReset()
        {
            Clear();
            return true;
        }
    }
}
