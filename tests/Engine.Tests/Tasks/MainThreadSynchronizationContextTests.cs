/*
 * Checks the synchronization context that a host installs for its main thread. Posted callbacks
 * are queued and run in the task resumption step when the host runs a frame, whereas Send runs at
 * once and only on the main thread. Awaited work returns to the main thread through the same
 * context. The tests post or await, run frames, and compare the order, thread and step that were
 * recorded.
 */
namespace Engine.Tests.Tasks;

[Collection(ProcessStateCollection.Name)]
public sealed class MainThreadSynchronizationContextTests
{
    [Fact]
    public void Posted_work_runs_in_order_in_the_next_resumption_step_never_inline()
    {
        using var host = new HeadlessHost();
        var context = host.SynchronizationContext;
        var runs = new List<string>();

        context.Post(_ => runs.Add("first " + PlayerLoop.CurrentStep), null);
        // The inner callback is posted while the queue is being worked off. It must wait for frame
        // 2 and not extend the current step, so it comes last although its outer callback was
        // posted second.
        context.Post(_ => context.Post(_ => runs.Add("posted while draining, frame " + Time.FrameCount), null), null);
        var thread = new Thread(() => context.Post(_ => runs.Add("from another thread"), null));
        thread.Start();
        thread.Join();
        // Nothing may have run yet, even though two of the posts came from the main thread itself.
        Assert.Empty(runs);

        host.RunFrames(2);

        Assert.Equal(["first TaskResumption", "from another thread", "posted while draining, frame 2"], runs);
    }

    [Fact]
    public void Work_awaited_on_another_thread_continues_on_the_main_thread_in_the_resumption_step()
    {
        using var host = new HeadlessHost();
        var mainThread = Environment.CurrentManagedThreadId;
        (int Thread, FrameStep Step)? continuedOn = null;
        async Task Run()
        {
            // The short sleep keeps the task unfinished when it is awaited. A finished task would
            // let the method go on inline and the context would not be used.
            await Task.Run(() => Thread.Sleep(10));
            continuedOn = (Environment.CurrentManagedThreadId, PlayerLoop.CurrentStep);
        }

        var run = Run();
        // Frames have to run while waiting, because the continuation is queued for this very
        // thread. Blocking on the task would never end.
        host.RunUntilCompleted(run, TimeSpan.FromSeconds(10));

        Assert.Equal((mainThread, FrameStep.TaskResumption), continuedOn);
    }

    /// <summary>
    /// The failing callback is posted first, so the second one runs only if the exception is caught
    /// per callback. It is logged as LogType.Exception and does not come out of RunFrame.
    /// </summary>
    [Fact]
    public void A_failing_callback_is_logged_and_the_others_still_run()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        var ran = false;

        host.SynchronizationContext.Post(_ => throw new InvalidOperationException("callback failed"), null);
        host.SynchronizationContext.Post(_ => ran = true, null);
        host.RunFrame();

        Assert.True(ran);
        Assert.Equal(["System.InvalidOperationException: callback failed"], log.MessagesOf(LogType.Exception));
    }

    [Fact]
    public void Send_runs_inline_on_the_main_thread_and_is_refused_elsewhere()
    {
        using var host = new HeadlessHost();
        var context = host.SynchronizationContext;
        var ran = false;

        // No frame is run in this test, so ran can only be true if Send called the callback
        // directly.
        context.Send(_ => ran = true, null);
        Exception? elsewhere = null;
        var thread = new Thread(() => elsewhere = Record.Exception(() => context.Send(_ => { }, null)));
        thread.Start();
        thread.Join();

        Assert.True(ran);
        Assert.IsType<NotSupportedException>(elsewhere);
    }

    /// <summary>
    /// The test runner may have its own context or none. Either way the one found before must be
    /// current again after the host is disposed.
    /// </summary>
    [Fact]
    public void The_host_installs_its_context_and_restores_the_previous_one()
    {
        var before = SynchronizationContext.Current;
        using (var host = new HeadlessHost())
            Assert.Same(host.SynchronizationContext, SynchronizationContext.Current);

        Assert.Same(before, SynchronizationContext.Current);
    }
}
