/*
 * Drives a HeadlessHost frame by frame and checks the clock, the frame limit of RunUntil, the
 * one-host rule, resolution requests and nested frames. Time, Screen and SceneManager are static,
 * so a test holds a host only for its own body and disposes it at the end. The private behaviours
 * at the bottom look at a frame, or disturb it, from inside: a test attaches one, sets its
 * property, then runs a frame.
 */
using Engine.Tasks;

namespace Engine.Tests.Loop;

[Collection(ProcessStateCollection.Name)]
public sealed class HostTests
{
    [Fact]
    public void Time_advances_by_the_fixed_frame_time_and_follows_the_time_scale()
    {
        using var host = new HeadlessHost(TimeSpan.FromMilliseconds(250));

        host.RunFrames(2);
        Time.TimeScale = 0.5f;
        host.RunFrame();

        // The first two frames ran at scale 1 and the third at 0.5, so scaled time is 0.25 + 0.25
        // + 0.125 = 0.625, while unscaled time is 3 × 0.25 = 0.75.
        Assert.Equal(3, Time.FrameCount);
        Assert.Equal(0.125f, Time.DeltaTime);
        Assert.Equal(0.25f, Time.UnscaledDeltaTime);
        Assert.Equal(0.625f, Time.ScaledTime);
        Assert.Equal(0.75f, Time.UnscaledTime);
        Assert.Equal(0.75f, Time.RealtimeSinceStartup);
        // Real time moves without a frame: 0.75 + 0.0125 = 0.7625, compared to six decimals to
        // absorb float rounding.
        host.AdvanceRealtime(TimeSpan.FromMilliseconds(12.5));
        Assert.Equal(0.7625f, Time.RealtimeSinceStartup, 6);
        Assert.Throws<ArgumentOutOfRangeException>(() => Time.TimeScale = -1f);
    }

    [Fact]
    public void Run_until_counts_the_frames_and_gives_up_after_the_limit()
    {
        using var host = new HeadlessHost();

        // A task that is already complete costs no frame, hence 0.
        Assert.Equal(0, host.RunUntil(Task.CompletedTask, 5));
        Assert.Equal(3, host.RunUntil(FrameTask.DelayFrames(3), 5));
        Assert.Throws<TimeoutException>(() => host.RunUntil(FrameTask.DelayFrames(10), 5));
    }

    [Fact]
    public void One_host_runs_at_a_time_and_a_new_one_starts_from_a_clean_engine()
    {
        var first = new HeadlessHost();
        var keeper = new SceneObject("Keeper");
        var probe = keeper.AddComponent<DestroyProbe>();
        SceneManager.BuiltInScenes.Add("Boot", _ => { });
        first.RunFrames(2);

        Assert.Throws<InvalidOperationException>(() => new HeadlessHost());
        first.Dispose();
        using var second = new HeadlessHost();

        // The flag is set by OnDestroy, so this shows that objects left over from the first host
        // get their callbacks and are not just dropped.
        Assert.True(probe.Destroyed);
        Assert.False(EngineObject.IsAlive(keeper));
        Assert.Equal(0, Time.FrameCount);
        Assert.Equal(0, SceneManager.BuiltInScenes.Count);
        Assert.Equal(SceneManager.UntitledSceneName, SceneManager.ActiveScene.Name);
        Assert.Equal(0, SceneManager.ActiveScene.RootCount);
    }

    [Fact]
    public void A_resolution_request_is_applied_at_the_start_of_the_next_frame()
    {
        using var host = new HeadlessHost(screenWidth: 1080, screenHeight: 2400);
        (int, int)? seenInUpdate = null;
        new SceneObject("Watcher").AddComponent<SizeWatcher>().Seen = size => seenInUpdate = size;

        Screen.SetResolution(900, 2000, fullScreen: true);

        // The request is still pending here; Update in the next frame must already see the new
        // size.
        Assert.Equal(1080, Screen.Width);
        host.RunFrame();
        Assert.Equal((900, 2000), seenInUpdate);
        Assert.True(Screen.FullScreen);
        Assert.Null(Screen.PendingResolution);
    }

    [Fact]
    public void Run_frame_cannot_be_called_from_inside_a_frame()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        new SceneObject("Nested").AddComponent<NestedFrame>().Host = host;

        host.RunFrame();

        // The nested call throws inside Update, where the frame catches and logs it, so the test
        // reads the log instead of expecting RunFrame to throw.
        Assert.Contains(log.MessagesOf(LogType.Exception), line => line.StartsWith("System.InvalidOperationException", StringComparison.Ordinal));
    }

    private sealed class DestroyProbe : Behaviour
    {
        public bool Destroyed { get; private set; }

        protected override void OnDestroy() => Destroyed = true;
    }

    private sealed class SizeWatcher : Behaviour
    {
        public Action<(int, int)>? Seen { get; set; }

        protected override void Update() => Seen?.Invoke((Screen.Width, Screen.Height));
    }

    private sealed class NestedFrame : Behaviour
    {
        public HeadlessHost? Host { get; set; }

        protected override void Update() => Host!.RunFrame();
    }
}
