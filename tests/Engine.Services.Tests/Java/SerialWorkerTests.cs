using System.Collections.Concurrent;
using Engine.Services.Java.StandIns;

namespace Engine.Services.Tests.Java;

[Collection(ProcessStateCollection.Name)]
public sealed class SerialWorkerTests
{
    [Fact]
    public async Task Work_runs_in_order_off_the_posting_thread_and_a_failure_is_logged_without_stopping_the_rest()
    {
        var worker = new SerialWorker("test worker");
        var order = new ConcurrentQueue<int>();
        var threads = new ConcurrentBag<int>();
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var exceptions = new ConcurrentQueue<string>();
        void Listen(string message, string stack, LogType type)
        {
            if (type == LogType.Exception)
                exceptions.Enqueue(message);
        }

        var caller = Environment.CurrentManagedThreadId;
        EngineLog.LogMessageReceivedThreaded += Listen;
        try
        {
            for (var i = 0; i < 100; i++)
            {
                var n = i;
                worker.Post(() =>
                {
                    threads.Add(Environment.CurrentManagedThreadId);
                    order.Enqueue(n);
                    if (n == 50)
                        throw new InvalidOperationException("item 50 failed");
                    if (n == 99)
                        done.SetResult();
                });
            }

            await done.Task.WaitAsync(TimeSpan.FromSeconds(10));
        }
        finally
        {
            EngineLog.LogMessageReceivedThreaded -= Listen;
        }

        Assert.Equal(Enumerable.Range(0, 100), order);
        Assert.DoesNotContain(caller, threads);
        Assert.Contains(exceptions, m => m.Contains("item 50 failed", StringComparison.Ordinal));
    }
}
