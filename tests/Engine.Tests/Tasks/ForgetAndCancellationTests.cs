/*
 * Checks what happens to tasks that nobody awaits, and to tasks tied to an outside cancellation
 * token. Forget hands a task's failure to the error log, while AttachExternalCancellation returns
 * a task that can end before the work does. The tests advance time by running host frames and read
 * the results from the tasks or from a LogCapture. FailNextFrame supplies the failing work.
 */
using Engine.Tasks;

namespace Engine.Tests.Tasks;

[Collection(ProcessStateCollection.Name)]
public sealed class ForgetAndCancellationTests
{
    /// <summary>
    /// The number is how many error lines are expected. Cancellation does not count as a failure,
    /// so it gives 0.
    /// </summary>
    public static TheoryData<string, int> ForgottenTasks => new()
    {
        { "fails later", 1 },
        { "already failed", 1 },
        { "cancelled", 0 },
        { "succeeds", 0 },
    };

    [Theory]
    [MemberData(nameof(ForgottenTasks))]
    public void A_forgotten_failure_reaches_the_report_exactly_once(string outcome, int expectedLines)
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        // The task is made after the host because frame waits need a running one.
        var task = outcome switch
        {
            "fails later" => FailNextFrame(),
            "already failed" => Task.FromException(new InvalidOperationException("boom")),
            "cancelled" => Task.FromCanceled(new CancellationToken(canceled: true)),
            _ => FrameTask.NextFrame(),
        };

        task.Forget();
        // The late failure happens in the first frame. The further frames give a second report the
        // chance to show up, so the count proves "exactly once".
        host.RunFrames(3);

        var errors = log.MessagesOf(LogType.Error);
        Assert.Equal(expectedLines, errors.Count);
        Assert.All(errors, line => Assert.Equal(UnobservedFailures.LinePrefix + "System.InvalidOperationException: boom", line));
        Assert.Empty(log.MessagesOf(LogType.Exception));
    }

    /// <summary>
    /// Cancelling ends only the attached task. The work needs 5 frames: 2 run before the
    /// cancellation and 3 after it, and only then is workDone set.
    /// </summary>
    [Fact]
    public void An_attached_cancellation_ends_the_task_at_once_while_the_work_goes_on()
    {
        using var host = new HeadlessHost();
        using var cancellation = new CancellationTokenSource();
        var workDone = false;
        async Task Work()
        {
            await FrameTask.DelayFrames(5);
            workDone = true;
        }

        var attached = Work().AttachExternalCancellation(cancellation.Token);
        host.RunFrames(2);
        cancellation.Cancel();

        // No frame runs between Cancel and this check, so the attached task must end within the
        // Cancel call.
        Assert.True(attached.IsCanceled);
        Assert.False(workDone);
        host.RunFrames(3);
        Assert.True(workDone);
    }

    [Fact]
    public async Task An_attached_task_ends_like_the_work_when_it_is_not_cancelled()
    {
        using var host = new HeadlessHost();
        using var cancellation = new CancellationTokenSource();
        async Task<int> Work()
        {
            await FrameTask.NextFrame();
            return 42;
        }

        var attached = Work().AttachExternalCancellation(cancellation.Token);
        var failing = FailNextFrame().AttachExternalCancellation(cancellation.Token);
        host.RunFrame();

        Assert.True(attached.IsCompletedSuccessfully);
        // The task is already complete, so this await goes on at once. Awaiting a pending task
        // here would hang, since its continuation needs a frame and nothing would run one.
        Assert.Equal(42, await attached);
        Assert.Equal("boom", failing.Exception!.InnerException!.Message);
    }

    /// <summary>
    /// Once the attached task is cancelled, the caller can no longer learn of a later failure from
    /// it. The failure must then appear as a single error line.
    /// </summary>
    [Fact]
    public void Work_that_fails_after_its_attached_task_was_cancelled_goes_to_the_report()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        using var cancellation = new CancellationTokenSource();

        var attached = FailNextFrame().AttachExternalCancellation(cancellation.Token);
        cancellation.Cancel();
        host.RunFrame();

        Assert.True(attached.IsCanceled);
        Assert.Single(log.MessagesOf(LogType.Error));
    }

    /// <summary>
    /// CancellationToken.None can never fire, so no wrapper is needed and the same task object
    /// comes back.
    /// </summary>
    [Fact]
    public void A_token_that_can_never_be_cancelled_leaves_the_task_as_it_is()
    {
        using var host = new HeadlessHost();
        var work = FrameTask.NextFrame();

        Assert.Same(work, work.AttachExternalCancellation(CancellationToken.None));
    }

    /// <summary>
    /// The await comes first so that the task is still pending when the caller gets it and fails
    /// only in the next frame.
    /// </summary>
    private static async Task FailNextFrame()
    {
        await FrameTask.NextFrame();
        throw new InvalidOperationException("boom");
    }
}
