/*
 * Pins down in which frame, and in which step of it, behaviours receive their callbacks, including
 * when they are added, enabled, disabled or destroyed in the middle of a frame. Tests build scene
 * objects before the first frame, run a few frames on a HeadlessHost, then compare what helper
 * behaviours recorded. Probe writes a text log of its callbacks, StepProbe and UpdateCounter keep
 * flags, counts and steps, and Director, Meddler and Thrower interfere from their own Update.
 * Set-up done before the first RunFrame counts as frame 0.
 */
namespace Engine.Tests.Objects;

[Collection(ProcessStateCollection.Name)]
public sealed class FrameOrderTests
{
    /// <summary>
    /// Each entry reads frame:callback, in the order of the calls. Callbacks that must not happen
    /// are tested too, since the whole string is compared.
    /// </summary>
    public static TheoryData<string, string> Lifecycles => new()
    {
        // Present before the first frame.
        { "Present", "0:Awake 0:OnEnable 1:Start 1:Update 1:LateUpdate 1:OnGUI 2:Update 2:LateUpdate 2:OnGUI 3:Update 3:LateUpdate 3:OnGUI" },
        // Added by another behaviour's Update in frame 1: wakes at once, starts in the next frame.
        { "AddedInUpdate", "1:Awake 1:OnEnable 2:Start 2:Update 2:LateUpdate 2:OnGUI 3:Update 3:LateUpdate 3:OnGUI" },
        // Woken disabled before the first frame, enabled in frame 2's Update.
        { "EnabledLater", "0:Awake 2:OnEnable 3:Start 3:Update 3:LateUpdate 3:OnGUI" },
        // Destroys itself in frame 2's Update: the rest of frame 2 still runs, then it is destroyed.
        { "DestroyedInUpdate", "0:Awake 0:OnEnable 1:Start 1:Update 1:LateUpdate 1:OnGUI 2:Update 2:LateUpdate 2:OnGUI 2:OnDisable 2:OnDestroy" },
    };

    [Theory]
    [MemberData(nameof(Lifecycles))]
    public void Each_step_runs_in_the_expected_frames(string probe, string expected)
    {
        using var host = new HeadlessHost();
        var calls = new List<string>();
        var obj = new SceneObject("Stage");
        // All probes write to one list, so a single run holds every lifecycle and each theory case
        // picks out its own.
        Probe.Add(obj, "Present", calls);
        var director = obj.AddComponent<Director>();
        director.Calls = calls;
        Probe.Add(obj, "DestroyedInUpdate", calls).DestroySelfInFrame = 2;

        var dormant = new SceneObject("Dormant");
        // The object is inactive while the probe is added and disabled, which holds Awake back.
        // Activating it afterwards wakes a probe that is already disabled, giving 0:Awake with no
        // 0:OnEnable.
        dormant.SetActive(false);
        director.EnabledLater = Probe.Add(dormant, "EnabledLater", calls);
        director.EnabledLater.Enabled = false;
        dormant.SetActive(true);

        host.RunFrames(3);

        // Keeps one probe's entries and cuts off its name and the colon: "Present:1:Update"
        // becomes "1:Update".
        Assert.Equal(expected, string.Join(' ', calls.Where(c => c.StartsWith(probe + ":", StringComparison.Ordinal)).Select(c => c[(probe.Length + 1)..])));
    }

    [Fact]
    public void Deferred_destruction_happens_in_the_last_step_of_the_frame()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("Doomed");
        var probe = obj.AddComponent<StepProbe>();
        var child = new SceneObject("Child");
        child.Transform.SetParent(obj.Transform);

        EngineObject.Destroy(obj);

        // Destroy only queues the object, so it stays alive until a frame runs.
        Assert.True(EngineObject.IsAlive(obj));
        host.RunFrame();
        Assert.False(EngineObject.IsAlive(obj));
        Assert.False(EngineObject.IsAlive(probe));
        Assert.False(EngineObject.IsAlive(child));
        // One entry comes from OnDisable and one from OnDestroy. Both must run in the Destruction
        // step, and the child goes with its parent.
        Assert.Equal([FrameStep.Destruction, FrameStep.Destruction], probe.DestroySteps);
        Assert.Empty(SceneManager.ActiveScene.GetRootObjects());
    }

    [Fact]
    public void Destroy_immediate_runs_the_callbacks_at_once_and_ignores_missing_objects()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("Doomed");
        var probe = obj.AddComponent<StepProbe>();

        EngineObject.DestroyImmediate(obj);
        // The repeated call must do nothing. If it ran the callbacks again, the list checked below
        // would hold four entries instead of two.
        EngineObject.DestroyImmediate(obj);
        EngineObject.Destroy(null);

        Assert.False(EngineObject.IsAlive(obj));
        Assert.False(EngineObject.IsAlive(null));
        // FrameStep.None shows that the callbacks ran inside the DestroyImmediate call, with no
        // frame in progress.
        Assert.Equal([FrameStep.None, FrameStep.None], probe.DestroySteps);
        Assert.Throws<InvalidOperationException>(() => obj.AddComponent<StepProbe>());
    }

    [Fact]
    public void An_exception_in_a_step_is_logged_and_the_frame_goes_on()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        var obj = new SceneObject("Faulty");
        // Throwers stand before and after the counter, so the pass has to survive a failure on
        // either side of it.
        obj.AddComponent<Thrower>();
        var counter = obj.AddComponent<UpdateCounter>();
        obj.AddComponent<Thrower>();
        var probe = obj.AddComponent<StepProbe>();

        host.RunFrames(2);

        // Two throwers over two frames give four log lines, while the counter and the probe still
        // get their two calls.
        Assert.Equal(4, log.MessagesOf(LogType.Exception).Count(line => line == "System.InvalidOperationException: update failed"));
        Assert.Equal(2, counter.Updates);
        Assert.Equal(2, probe.LateUpdates);
    }

    [Fact]
    public void A_pass_skips_behaviours_that_an_earlier_one_disabled_or_destroyed_while_rejoining_ones_wait()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("Crowd");
        var meddler = obj.AddComponent<Meddler>();
        var disabled = obj.AddComponent<UpdateCounter>();
        var destroyed = obj.AddComponent<UpdateCounter>();
        var untouched = obj.AddComponent<UpdateCounter>();
        var sleepers = Enumerable.Range(0, 100).Select(_ => obj.AddComponent<UpdateCounter>()).ToArray();
        meddler.Victims = (disabled, destroyed, sleepers);
        // Frame 1 gives each counter its first Update; the meddler does nothing until frame 2.
        host.RunFrame();
        foreach (var sleeper in sleepers)
            sleeper.Enabled = false;

        // In frame 2 the meddler wakes the 100 sleepers (growing the list mid-pass), then disables and destroys two
        // behaviours that come after it in the same pass.
        host.RunFrame();

        // The two victims stay at the 1 from frame 1, because the meddler was added first and
        // stops them before their turn in frame 2. The untouched counter reaches 2.
        Assert.Equal((1, 1, 2), (disabled.Updates, destroyed.Updates, untouched.Updates));
        // The sleepers are enabled again during frame 2 but do not join the pass under way, so
        // they reach 2 only in frame 3.
        Assert.All(sleepers, sleeper => Assert.Equal(1, sleeper.Updates));
        host.RunFrame();
        Assert.All(sleepers, sleeper => Assert.Equal(2, sleeper.Updates));
    }

    [Fact]
    public void A_behaviour_on_an_inactive_object_wakes_when_the_object_is_activated()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("Parent");
        parent.SetActive(false);
        var child = new SceneObject("Child");
        child.Transform.SetParent(parent.Transform);
        // The child itself is active, but its parent is not, so adding the probe does not wake it.
        var probe = child.AddComponent<StepProbe>();

        host.RunFrame();
        Assert.False(probe.Awoken);
        Assert.False(child.ActiveInHierarchy);

        parent.SetActive(true);
        host.RunFrame();

        Assert.True(probe.Awoken);
        // Two frames have run, and only the one after the activation counts.
        Assert.Equal(1, probe.LateUpdates);
    }

    private sealed class Probe : Behaviour
    {
        /// <summary>
        /// Hands the name and the list to the next Probe, since AddComponent takes no constructor
        /// arguments. The field initialisers below read it while the object is being built, so Add
        /// must set it just before AddComponent. Being static, it relies on these tests not running
        /// in parallel.
        /// </summary>
        private static (string Name, List<string> Calls) s_next;
        private readonly string _name = s_next.Name;
        private readonly List<string> _calls = s_next.Calls;

        /// <summary>
        /// No frame has the number -1, so by default a probe does not destroy itself.
        /// </summary>
        public int DestroySelfInFrame { get; set; } = -1;

        // Awake runs inside AddComponent, so the probe's name must be known before it.
        public static Probe Add(SceneObject obj, string name, List<string> calls)
        {
            s_next = (name, calls);
            return obj.AddComponent<Probe>();
        }

        protected override void Awake() => Record();

        protected override void OnEnable() => Record();

        protected override void Start() => Record();

        protected override void Update()
        {
            // Recorded before the destroy request. Destroy is deferred, so LateUpdate and OnGUI of
            // the same frame are still recorded, followed by OnDisable and OnDestroy.
            Record();
            if (Time.FrameCount == DestroySelfInFrame)
                Destroy(this);
        }

        protected override void LateUpdate() => Record();

        protected override void OnGUI() => Record();

        protected override void OnDisable() => Record();

        protected override void OnDestroy() => Record();

        // The set-up before frame 1 and the frames themselves; not the host's disposal after frame 3.
        private void Record([System.Runtime.CompilerServices.CallerMemberName] string step = "")
        {
            // The compiler fills step with the name of the calling method, so each override logs
            // itself without repeating its name. Disposal happens at frame count 3 with no current
            // step, so neither condition holds and its callbacks stay out of the list.
            var inScenario = Time.FrameCount == 0 || PlayerLoop.CurrentStep != FrameStep.None;
            if (inScenario)
                _calls.Add(_name + ":" + Time.FrameCount + ":" + step);
        }
    }

    private sealed class Director : Behaviour
    {
        public List<string> Calls { get; set; } = [];

        /// <summary>
        /// Must be set before frame 2, because Update uses it there without a null check.
        /// </summary>
        public Probe? EnabledLater { get; set; }

        protected override void Update()
        {
            // Acting from Update is the point: the new probe wakes at 1:Awake but misses the rest
            // of frame 1, and the one enabled in frame 2 starts in frame 3.
            if (Time.FrameCount == 1)
                Probe.Add(SceneObject, "AddedInUpdate", Calls);
            if (Time.FrameCount == 2)
                EnabledLater!.Enabled = true;
        }
    }

    private sealed class StepProbe : Behaviour
    {
        public List<FrameStep> DestroySteps { get; } = [];

        public bool Awoken { get; private set; }

        public int LateUpdates { get; private set; }

        protected override void Awake() => Awoken = true;

        protected override void LateUpdate() => LateUpdates++;

        /// <summary>
        /// Stores the step that is current when the callback runs, which tells deferred destruction
        /// from immediate destruction.
        /// </summary>
        protected override void OnDisable() => DestroySteps.Add(PlayerLoop.CurrentStep);

        protected override void OnDestroy() => DestroySteps.Add(PlayerLoop.CurrentStep);
    }

    private sealed class UpdateCounter : Behaviour
    {
        public int Updates { get; private set; }

        protected override void Update() => Updates++;
    }

    private sealed class Meddler : Behaviour
    {
        public (UpdateCounter Disabled, UpdateCounter Destroyed, UpdateCounter[] Sleepers) Victims { get; set; }

        protected override void Update()
        {
            if (Time.FrameCount != 2)
                return;
            // Waking comes first, so the list has already grown when the two later behaviours are
            // taken out of the same pass.
            foreach (var sleeper in Victims.Sleepers)
                sleeper.Enabled = true;
            Victims.Disabled.Enabled = false;
            DestroyImmediate(Victims.Destroyed);
        }
    }

    private sealed class Thrower : Behaviour
    {
        /// <summary>
        /// The test compares the logged line with this exact text, prefixed by the exception type.
        /// </summary>
        protected override void Update() => throw new InvalidOperationException("update failed");
    }
}
