using System.Diagnostics;
using Engine;

namespace Korvane;

public static partial class XLog
{
    private const int IdlePollMs = 100;
    private const int FlushPollMs = 1;

    /// <summary>How long quitting waits for the records still queued to reach the disk.</summary>
    private static readonly TimeSpan QuitFlushTimeout = TimeSpan.FromSeconds(1);

    // The queue object is also the lock that guards it and the two counters below.
    private static readonly Queue<XFileRecord> ThreadFileRecordList = new();
    private static long s_queuedCount;
    private static long s_doneCount;

    private static int s_initialized;
    private static volatile bool s_writerRunning;

    [ThreadStatic]
    private static bool t_isWriterThread;

    /// <summary>
    /// Hooks the engine's threaded log event and starts the background thread that appends the records
    /// to the log files; on quit and at process exit, queued records get about one second to reach the disk.
    /// A second call does nothing. Returns true.
    /// </summary>
    public static bool Init()
    {
        if (Interlocked.Exchange(ref s_initialized, 1) != 0)
            return true;
        EngineLog.LogMessageReceivedThreaded += OnLogHandle;
        Application.Quitting += FlushOnQuit;
        AppDomain.CurrentDomain.ProcessExit += (_, _) => FlushOnQuit();
        var writer = new Thread(WriteFileThreadHandle) { IsBackground = true, Name = "XLog file writer" };
        writer.Start();
        s_writerRunning = true;
        return true;
    }

    /// <summary>
    /// The engine log hook: files the message as "&lt;kind&gt; message\n\nstack trace\n\n" when <see cref="LogLevel"/>
    /// is at least 2 for plain messages, 1 for warnings, 0 for errors, asserts and exceptions. Any thread.
    /// </summary>
    public static void OnLogHandle(string condition, string stackTrace, Engine.LogType type)
    {
        // The writer's own failure lines reach the console only; filing them would feed its own queue.
        if (t_isWriterThread)
            return;
        var threshold = type switch
        {
            Engine.LogType.Log => 2,
            Engine.LogType.Warning => 1,
            _ => 0,
        };
        if (LogLevel >= threshold)
            WriteFile(string.Concat("<", type.ToString(), "> ", condition, "\n\n", stackTrace, "\n\n"), true);
    }

    /// <summary>Queues a record for the log files; never touches the disk. Any thread.</summary>
    /// <param name="append">False starts the chosen file afresh with this record.</param>
    public static void WriteFile(string log, bool append)
    {
        var record = new XFileRecord(log, append);
        lock (ThreadFileRecordList)
        {
            ThreadFileRecordList.Enqueue(record);
            s_queuedCount++;
        }
    }

    /// <summary>
    /// Waits until every record queued before the call has been written (or dropped), at most
    /// <paramref name="timeout"/>. Returns whether they all were. Any thread but the writer's.
    /// </summary>
    internal static bool FlushFiles(TimeSpan timeout)
    {
        long target;
        lock (ThreadFileRecordList)
            target = s_queuedCount;
        var start = Stopwatch.GetTimestamp();
        // Polling keeps the writer free of any per-record signalling; a flush is rare (quit, tests).
        while (Interlocked.Read(ref s_doneCount) < target)
        {
            if (!s_writerRunning || t_isWriterThread || Stopwatch.GetElapsedTime(start) >= timeout)
                return false;
            Thread.Sleep(FlushPollMs);
        }

        return true;
    }

    private static void FlushOnQuit() => FlushFiles(QuitFlushTimeout);

    private static void WriteFileThreadHandle()
    {
        t_isWriterThread = true;
        var appender = new LogFileAppender();
        while (true)
        {
            // Producers never signal; an idle writer looks again every 100 ms.
            while (ThreadFileRecordList.Count == 0)
                Thread.Sleep(IdlePollMs);

            XFileRecord record;
            lock (ThreadFileRecordList)
                record = ThreadFileRecordList.Dequeue();

            try
            {
                appender.Append(LogDir, LogFileNames, record.Content, record.Append);
            }
            catch (Exception e)
            {
                // Anything escaping this thread would end the process: drop the record, say so once, go on.
                EngineLog.LogError("XLog: a log record was dropped, the log folder " + LogDir + " could not be written: " + e.Message);
            }

            Interlocked.Increment(ref s_doneCount);
        }
    }

    private readonly record struct XFileRecord(string Content, bool Append);
}
