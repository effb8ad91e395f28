using BenchmarkDotNet.Attributes;
using Engine;

namespace Benchmarks.Engine;

/// <summary>
/// The frame loop with 10,000 updating behaviours beside a plain loop making the same call on the same objects
/// through an interface. Both report the cost of one call (time per frame or pass divided by 10,000).
/// </summary>
[MemoryDiagnoser]
public class FrameLoopBenchmarks
{
    private const int BehaviourCount = 10_000;

    private HeadlessHost? _host;
    private ITicker[] _tickers = [];

    [GlobalSetup]
    public void Setup()
    {
        EngineLog.ConsoleEnabled = false;
        _host = new HeadlessHost();
        var root = new SceneObject("Root");
        _tickers = new ITicker[BehaviourCount];
        for (var i = 0; i < BehaviourCount; i++)
            _tickers[i] = root.AddComponent<Ticker>();

        // Let every behaviour start so the measured frames are in steady state.
        _host.RunFrames(2);
    }

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();

    [Benchmark(Baseline = true, OperationsPerInvoke = BehaviourCount)]
    public void PlainInterfaceLoop()
    {
        var tickers = _tickers;
        for (var i = 0; i < tickers.Length; i++)
            tickers[i].Tick();
    }

    /// <summary>A whole frame: every step of the loop, with 10,000 Update calls.</summary>
    [Benchmark(OperationsPerInvoke = BehaviourCount)]
    public void EngineFrame() => _host!.RunFrame();

    private interface ITicker
    {
        void Tick();
    }

    private sealed class Ticker : Behaviour, ITicker
    {
        public int Count { get; private set; }

        public void Tick() => Count++;

        protected override void Update() => Count++;
    }
}
