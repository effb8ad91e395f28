/*
 * Pins down in which frame and in which step of the frame each kind of wait resumes. A table names
 * the waits and a second one lists, for each starting point, the expected frame and step. The main
 * test starts the wait before the first frame or from a component callback in frame 1, runs the
 * frames and compares the recorded moment. The other tests cover cancellation, a throwing
 * predicate, and use without a host or on a foreign thread.
 */
using Engine.Tasks;

namespace Engine.Tests.Tasks;

[Collection(ProcessStateCollection.Name)]
public sealed class FrameTaskTests
{
    /// <summary>
    /// The entries are functions because a wait can only be created while a host runs. This table
    /// is built once, before the test has its host.
    /// </summary>
    private static readonly Dictionary<string, Func<Task>> s_waits = new()
    {
        ["next frame"] = () => FrameTask.NextFrame(),
        ["three frames"] = () => FrameTask.DelayFrames(3),
        ["250 ms scaled"] = () => FrameTask.Delay(250),
        ["250 ms unscaled"] = () => FrameTask.Delay(250, ignoreTimeScale: true),
        ["until frame 3"] = () => FrameTask.WaitUntil(() => Time.FrameCount >= 3),
        ["end of frame"] = FrameTask.EndOfFrame,
        ["end of frame twice"] = async () =>
        {
            await FrameTask.EndOfFrame();
            await FrameTask.EndOfFrame();
        },
        ["yield"] = async () => await Task.Yield(),
        ["when all"] = () => FrameTask.WhenAll(FrameTask.NextFrame(), FrameTask.DelayFrames(2)),
    };

    // Frames last 100 ms; scaled time runs at half speed.
    public static TheoryData<string, FrameStep, int, FrameStep> ResumptionPoints => new()
    {
        { "next frame", FrameStep.None, 1, FrameStep.TaskResumption },
        { "next frame", FrameStep.Update, 2, FrameStep.TaskResumption },
        { "next frame", FrameStep.LateUpdate, 2, FrameStep.TaskResumption },
        { "three frames", FrameStep.Update, 4, FrameStep.TaskResumption },
        { "250 ms scaled", FrameStep.None, 5, FrameStep.TaskResumption },
        { "250 ms unscaled", FrameStep.None, 3, FrameStep.TaskResumption },
        { "250 ms unscaled", FrameStep.Update, 4, FrameStep.TaskResumption },
        { "until frame 3", FrameStep.None, 3, FrameStep.TaskResumption },
        { "until frame 3", FrameStep.Update, 3, FrameStep.TaskResumption },
        { "end of frame", FrameStep.None, 1, FrameStep.EndOfFrame },
        { "end of frame", FrameStep.Update, 1, FrameStep.EndOfFrame },
        { "end of frame twice", FrameStep.Update, 2, FrameStep.EndOfFrame },
        { "yield", FrameStep.Update, 1, FrameStep.TaskResumption },
        { "yield", FrameStep.LateUpdate, 2, FrameStep.TaskResumption },
        { "when all", FrameStep.None, 2, FrameStep.TaskResumption },
    };

    /// <summary>
    /// The rows show that task resumption lies between Update and LateUpdate: a yield in Update
    /// resumes in frame 1, one in LateUpdate in frame 2. NextFrame differs from a yield, as it
    /// skips the resumption step still to come in the current frame and, started in Update of frame
    /// 1, resumes in frame 2.
    /// </summary>
    [Theory]
    [MemberData(nameof(ResumptionPoints))]
    public void Each_wait_resumes_at_its_point_of_the_frame(string wait, FrameStep startIn, int frame, FrameStep step)
    {
        using var host = new HeadlessHost(TimeSpan.FromMilliseconds(100));
        // At half speed a frame of 100 ms adds 50 ms of scaled time, so 250 ms scaled take 5
        // frames. Unscaled, 3 frames give 300 ms, the first total that reaches 250. Started in
        // frame 1, the same wait ends in frame 4.
        Time.TimeScale = 0.5f;
        (int, FrameStep)? resumedAt = null;
        async Task Observe()
        {
            await s_waits[wait]();
            resumedAt = (Time.FrameCount, PlayerLoop.CurrentStep);
        }

        // Forget is enough here: if the wait fails, resumedAt stays null and the final check
        // fails.
        void Begin() => Observe().Forget();
        if (startIn == FrameStep.None)
            Begin();
        else
            new SceneObject("Starter").AddComponent<StartsInFrameOne>().Configure(startIn, Begin);

        // The latest expected frame is 5, so six frames cover every row and a wait that comes too
        // late still shows its actual frame.
        host.RunFrames(6);

        Assert.Equal((frame, step), resumedAt);
    }

    /// <summary>
    /// Cancelling does not complete the wait inside the Cancel call. The wait notices the token
    /// when the next frame resumes tasks, unlike a task from AttachExternalCancellation, which ends
    /// at once.
    /// </summary>
    [Fact]
    public void A_cancelled_token_ends_a_wait_as_cancelled_in_the_next_resumption_step()
    {
        using var host = new HeadlessHost();
        using var cancellation = new CancellationTokenSource();
        var wait = FrameTask.Delay(10_000, cancellationToken: cancellation.Token);
        host.RunFrame();

        cancellation.Cancel();
        Assert.False(wait.IsCompleted);
        host.RunFrame();

        Assert.True(wait.IsCanceled);
    }

    /// <summary>
    /// The exception must end up in the task. It may escape neither from the WaitUntil call nor
    /// from RunFrame.
    /// </summary>
    [Fact]
    public void A_throwing_predicate_fails_the_wait()
    {
        using var host = new HeadlessHost();

        var wait = FrameTask.WaitUntil(() => throw new InvalidOperationException("bad predicate"));
        host.RunFrame();

        Assert.Equal("bad predicate", Assert.IsType<InvalidOperationException>(wait.Exception!.InnerException).Message);
    }

    [Fact]
    public void Waits_need_a_running_host_and_its_thread()
    {
        // This must run before the host below is created, since it checks the case without one.
        Assert.Throws<InvalidOperationException>(() => { _ = FrameTask.NextFrame(); });

        using var host = new HeadlessHost();
        Exception? fromOtherThread = null;
        // The exception is recorded inside the thread because an unhandled one would end the
        // process. Join makes sure that the result is there before it is checked.
        var thread = new Thread(() => fromOtherThread = Record.Exception(() => { _ = FrameTask.NextFrame(); }));
        thread.Start();
        thread.Join();

        Assert.IsType<InvalidOperationException>(fromOtherThread);
    }

    /// <summary>
    /// Runs an action in frame 1 during Update or LateUpdate, whichever Configure was given.
    /// Configure has to be called before the first frame runs, because RunIf relies on the action
    /// being set.
    /// </summary>
    private sealed class StartsInFrameOne : Behaviour
    {
        private FrameStep _step;
        private Action? _action;

        public void Configure(FrameStep step, Action action)
        {
            _step = step;
            _action = action;
        }

        protected override void Update() => RunIf(FrameStep.Update);

        protected override void LateUpdate() => RunIf(FrameStep.LateUpdate);

        private void RunIf(FrameStep step)
        {
            // The callbacks run in every frame, so the frame check keeps the wait from being
            // started again later.
            if (Time.FrameCount == 1 && step == _step)
                _action!();
        }
    }
}
