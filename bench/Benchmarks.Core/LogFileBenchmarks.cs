using System.Text;
using BenchmarkDotNet.Attributes;
using Engine;
using Korvane;

namespace Benchmarks.Core;

/// <summary>
/// Records per second that reach the log files through the engine log event, from 1 and from 8 producer
/// threads, beside a plain loop doing the same one open, write, flush and close per record (the practical
/// limit, the baseline), the writer's own per-record work called directly without its thread
/// (AppenderDirect) and a held-open StreamWriter (for scale only). Each invocation writes
/// <see cref="Records"/> records; the writer runs are checked afterwards for lost or split records.
/// </summary>
[InvocationCount(1, 1)]
public class LogFileBenchmarks
{
    public const int Records = 100_000;

    // Queued before each writer run and waited on until the writer is busy with them, so its 100 ms idle
    // poll does not count against the run; what is left of them (at most this many records) does.
    private const int LeadRecords = 500;
    private const string LeadPrefix = "<Log> [lead]";

    private static readonly UTF8Encoding s_utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private string _root = "";
    private string _logDir = "";
    private string[][] _oneProducer = [];
    private string[][] _eightProducers = [];
    private string[] _records = [];
    private int _writerErrors;
    private bool _produced;

    [GlobalSetup]
    public void Setup()
    {
        _root = Path.Combine(Path.GetTempPath(), "korvane-bench", Guid.NewGuid().ToString("N"));
        _logDir = _root.Replace('\\', '/') + "/log";
        Application.PersistentDataPath = _root;
        XLog.LogDir = _logDir;
        XLog.LogLevel = 2;
        EngineLog.ConsoleEnabled = false;
        EngineLog.LogMessageReceivedThreaded += (_, _, type) =>
        {
            if (type == Engine.LogType.Error)
                Interlocked.Increment(ref _writerErrors);
        };
        XLog.Init();

        _oneProducer = BenchRecords.Messages(1, Records);
        _eightProducers = BenchRecords.Messages(8, Records);
        _records = [.. _oneProducer[0].Select(BenchRecords.Record)];
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_root, recursive: true);

    [IterationSetup(Targets = [nameof(Writer_1Producer), nameof(Writer_8Producers)])]
    public void WakeWriter()
    {
        ClearLogDir();
        for (var i = 0; i < LeadRecords; i++)
            XLog.WriteFile(LeadPrefix + " " + i + "\n\n\n\n", true);
        var first = Path.Combine(_logDir, XLog.LogFileNames[0]);
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!File.Exists(first))
        {
            if (DateTime.UtcNow > deadline)
                throw new TimeoutException("the log writer did not start");
            Thread.Sleep(1);
        }
    }

    [IterationCleanup(Target = nameof(Writer_1Producer))]
    public void Verify1() => Verify(_oneProducer);

    [IterationCleanup(Target = nameof(Writer_8Producers))]
    public void Verify8() => Verify(_eightProducers);

    [IterationSetup(Targets = [nameof(OpenWriteFlushCloseLoop), nameof(HeldOpenStreamWriter), nameof(AppenderDirect)])]
    public void ClearLogDir()
    {
        if (!XLog.FlushFiles(TimeSpan.FromSeconds(60)))
            throw new TimeoutException("the log writer did not drain");
        if (Directory.Exists(_logDir))
            Directory.Delete(_logDir, recursive: true);
        Directory.CreateDirectory(_logDir);
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Records)]
    public void OpenWriteFlushCloseLoop()
    {
        var path = Path.Combine(_logDir, "plain.txt");
        var buffer = new byte[4096];
        foreach (var record in _records)
        {
            var count = s_utf8.GetBytes(record, buffer);
            using var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
            stream.Write(buffer, 0, count);
            stream.Flush();
        }
    }

    [Benchmark(OperationsPerInvoke = Records)]
    public void Writer_1Producer() => Produce(_oneProducer);

    [Benchmark(OperationsPerInvoke = Records)]
    public void Writer_8Producers() => Produce(_eightProducers);

    [Benchmark(OperationsPerInvoke = Records)]
    public void AppenderDirect()
    {
        var appender = new LogFileAppender();
        foreach (var record in _records)
            appender.Append(_logDir, XLog.LogFileNames, record, true);
    }

    [Benchmark(OperationsPerInvoke = Records)]
    public void HeldOpenStreamWriter()
    {
        using var writer = new StreamWriter(Path.Combine(_logDir, "held.txt"), append: true, s_utf8);
        foreach (var record in _records)
            writer.Write(record);
    }

    private void Produce(string[][] messagesByProducer)
    {
        _produced = true;
        var producers = messagesByProducer.Select(messages => new Thread(() =>
        {
            foreach (var message in messages)
                EngineLog.Log(message);
        })).ToArray();
        foreach (var producer in producers)
            producer.Start();
        foreach (var producer in producers)
            producer.Join();
        if (!XLog.FlushFiles(TimeSpan.FromSeconds(60)))
            throw new TimeoutException("the log writer did not drain within 60 s");
    }

    // BenchmarkDotNet also wraps its overhead runs in the iteration setup and cleanup; only real runs are checked.
    private void Verify(string[][] messagesByProducer)
    {
        if (!_produced)
            return;
        _produced = false;
        if (Volatile.Read(ref _writerErrors) != 0)
            throw new InvalidOperationException("the log writer reported " + _writerErrors + " failures");
        LogFileCheck.Verify(_logDir, XLog.LogFileNames, messagesByProducer.Length, messagesByProducer[0].Length, LeadPrefix);
    }
}
