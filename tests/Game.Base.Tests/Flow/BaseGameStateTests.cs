/*
 * Checks when a BaseGameState runs its entering work and when it calls the preload callback.
 * PreLoad starts the work and reports through the callback; EnterState starts it only if it has
 * not run yet. InlineState finishes at once and counts its runs, while EndOfFrameState keeps the
 * base work, which waits for the end of the frame and so needs a host and the FrameSteps driver.
 */
using Engine;
using Engine.Tasks;
using GameBase.Tests.States;

namespace GameBase.Tests.Flow;

[Collection(EngineStateCollection.Name)]
public sealed class BaseGameStateTests
{
    private static readonly object[] s_parms = ["level-3", 7];

    [Fact]
    public void A_preload_whose_work_does_not_wait_calls_back_once_before_it_returns_and_a_later_enter_does_nothing()
    {
        var state = new InlineState();
        var received = new List<object[]>();

        state.PreLoad(received.Add, s_parms);
        // The callback gets the very array that was passed in, not a copy.
        Assert.Same(s_parms, Assert.Single(received));

        // The preload already did the work, so neither enter raises the count above 1.
        state.EnterState(new InlineState(), s_parms);
        state.EnterState(new InlineState(), s_parms);
        Assert.Equal(1, state.EnterRuns);
        Assert.Single(received);
    }

    [Fact]
    public void With_the_base_entering_work_the_preload_callback_comes_at_the_end_of_the_same_frame()
    {
        using var host = new HeadlessHost();
        var state = new EndOfFrameState();
        var steps = new List<string>();
        var driver = new SceneObject("Driver").AddComponent<FrameSteps>();
        driver.Steps = steps;
        // The preload has to start inside a running frame, so the driver's first Update triggers
        // it.
        driver.OnFirstUpdate = () => state.PreLoad(_ => steps.Add("callback " + Time.FrameCount), s_parms);

        host.RunFrames(2);

        // "callback 1" after "late 1" shows that the wait ends within frame 1, once its late
        // updates are over.
        Assert.Equal(["update 1", "late 1", "callback 1", "update 2", "late 2"], steps);
    }

    [Fact]
    public void Entering_without_a_preload_runs_the_work_once_and_calls_no_callback()
    {
        var state = new InlineState();

        state.EnterState(new InlineState(), s_parms);
        state.EnterState(new InlineState(), s_parms);

        Assert.Equal(1, state.EnterRuns);
    }

    [Fact]
    public void A_second_preload_runs_the_work_again_but_calls_no_callback()
    {
        var state = new InlineState();
        var calls = 0;

        state.PreLoad(_ => calls++, s_parms);
        state.PreLoad(_ => calls++, s_parms);

        // The work runs twice but the callback only once, so a caller must not wait for a callback
        // from a repeated preload.
        Assert.Equal((2, 1), (state.EnterRuns, calls));
    }

    [Fact]
    public void A_failing_entering_work_goes_to_the_unobserved_failure_report_and_the_callback_is_not_called()
    {
        var state = new InlineState { Failure = new InvalidOperationException("no map") };
        var calls = 0;
        var errors = new List<string>();
        void Capture(string message, string stackTrace, LogType type)
        {
            if (type == LogType.Error)
                errors.Add(message);
        }

        // The log event is static, so the handler must be removed even when PreLoad throws;
        // otherwise it would keep catching messages from later tests.
        EngineLog.LogMessageReceivedThreaded += Capture;
        try
        {
            state.PreLoad(_ => calls++, s_parms);
        }
        finally
        {
            EngineLog.LogMessageReceivedThreaded -= Capture;
        }

        Assert.Equal(0, calls);
        // The handler is attached only during PreLoad, so the failure must be logged before that
        // call returns; the exception does not reach the caller.
        Assert.Equal([UnobservedFailures.LinePrefix + "System.InvalidOperationException: no map"], errors);
    }

    private sealed class FrameSteps : Behaviour
    {
        public List<string> Steps = [];
        public Action? OnFirstUpdate;

        protected override void Update()
        {
            Steps.Add("update " + Time.FrameCount);
            OnFirstUpdate?.Invoke();
            // Cleared after the first call, so the preload starts only once.
            OnFirstUpdate = null;
        }

        protected override void LateUpdate() => Steps.Add("late " + Time.FrameCount);
    }
}
