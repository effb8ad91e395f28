/*
 * Drives coroutines through a headless host, frame by frame, and checks when they resume, fail,
 * finish or are cancelled. A test creates the host first, adds a Runner component to a scene
 * object, starts an iterator on it, then advances frames and reads the result. StartCoroutine
 * sends a routine's exception to the log, while RunRoutineAsync carries the outcome in a task. The
 * small iterators near the end supply routines of known length, and Now stamps a step with the
 * frame count and player loop step.
 */
using System.Collections;

namespace Engine.Tests.Routines;

/// <summary>
/// Frame count and loop step are static, and xUnit does not run classes of one collection in
/// parallel, so no other class in it can disturb them during a test.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class RoutineTests
{
    [Fact]
    public void Each_yield_resumes_the_routine_at_its_point()
    {
        using var host = new HeadlessHost(TimeSpan.FromMilliseconds(100));
        var steps = new List<string>();
        var runner = new SceneObject("Runner").AddComponent<Runner>();
        var other = new SceneObject("Other").AddComponent<Runner>();

        IEnumerator Nested()
        {
            steps.Add("nested begins " + Now());
            yield return null;
            steps.Add("nested ends " + Now());
        }

        IEnumerator TwoFrames()
        {
            yield return null;
            yield return null;
        }

        IEnumerator Main()
        {
            steps.Add("starts " + Now());
            yield return null;
            steps.Add("after null " + Now());
            // Frames last 0.1 s here, so a wait begun in frame 1 has seen 0.1 s and 0.2 s by
            // frames 2 and 3, and ends in frame 4 at 0.3 s.
            yield return new WaitForSeconds(0.25f);
            steps.Add("after 0.25 s " + Now());
            // A yielded iterator begins in the same frame, and its parent resumes in the frame it
            // ends, so nesting costs no frame of its own: 4 to 5.
            yield return Nested();
            steps.Add("after nested " + Now());
            // Waiting on a started routine differs from nesting: TwoFrames starts in frame 5 and
            // yields twice, yet Main is expected back in frame 8, not 7.
            yield return other.StartCoroutine(TwoFrames());
            steps.Add("after other routine " + Now());
        }

        // Main runs up to its first yield inside this call, before any frame, which is why the
        // first entry reads "0 None".
        var routine = runner.StartCoroutine(Main());
        host.RunFrames(10);

        Assert.True(routine.IsDone);
        Assert.Equal(
            [
                "starts 0 None",
                "after null 1 Routines",
                "after 0.25 s 4 Routines",
                "nested begins 4 Routines",
                "nested ends 5 Routines",
                "after nested 5 Routines",
                "after other routine 8 Routines",
            ],
            steps);
    }

    [Fact]
    public void A_routine_that_throws_is_logged_once_and_ends()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        var runner = new SceneObject("Runner").AddComponent<Runner>();

        var routine = runner.StartCoroutine(ThrowsOnSecondStep());
        // The throw comes in the first frame; the two extra frames would reveal a second log entry
        // if the ended routine were stepped again.
        host.RunFrames(3);

        Assert.True(routine.IsDone);
        Assert.Equal(["System.InvalidOperationException: routine failed"], log.MessagesOf(LogType.Exception));
    }

    [Fact]
    public void A_routine_task_fails_with_the_routine_exception_without_logging_it()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        var runner = new SceneObject("Runner").AddComponent<Runner>();

        var task = runner.RunRoutineAsync(ThrowsOnSecondStep());
        host.RunUntil(task, 5);

        // A task wraps its failure in an AggregateException, so the routine's own exception is the
        // inner one.
        Assert.Equal("routine failed", task.Exception!.InnerException!.Message);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_routine_task_completes_when_the_routine_ends()
    {
        using var host = new HeadlessHost();
        var runner = new SceneObject("Runner").AddComponent<Runner>();

        var empty = runner.RunRoutineAsync(Empty());
        var twoSteps = runner.RunRoutineAsync(Frames(2));

        // An iterator without a yield finishes inside the starting call, so this holds before any
        // frame has run.
        Assert.True(empty.IsCompletedSuccessfully);
        // The starting call reaches the first yield, frame 1 the second and frame 2 the end, hence
        // 2.
        Assert.Equal(2, host.RunUntil(twoSteps, 5));
        Assert.True(twoSteps.IsCompletedSuccessfully);
    }

    public static TheoryData<string> HostEndings => ["destroyed", "deactivated", "stopped"];

    [Theory]
    [MemberData(nameof(HostEndings))]
    public void A_routine_task_is_cancelled_when_its_host_goes_and_the_routine_cleans_up(string ending)
    {
        using var host = new HeadlessHost();
        var runner = new SceneObject("Runner").AddComponent<Runner>();
        var cleanedUp = false;
        IEnumerator Forever()
        {
            try
            {
                while (true)
                    yield return null;
            }
            finally
            {
                cleanedUp = true;
            }
        }

        var task = runner.RunRoutineAsync(Forever());
        // The iterator must already be inside its try block, because disposing a C# iterator runs
        // the finally only if that block was entered.
        host.RunFrame();
        switch (ending)
        {
            case "destroyed":
                EngineObject.Destroy(runner.SceneObject);
                break;
            case "deactivated":
                runner.SceneObject.SetActive(false);
                break;
            default:
                runner.StopAllCoroutines();
                break;
        }

        // The checks come one frame after the ending, so cancellation need not happen inside the
        // calls above.
        host.RunFrame();

        Assert.True(task.IsCanceled);
        Assert.True(cleanedUp);
    }

    [Fact]
    public void A_disabled_host_keeps_running_its_routines()
    {
        using var host = new HeadlessHost();
        var runner = new SceneObject("Runner").AddComponent<Runner>();
        var task = runner.RunRoutineAsync(Frames(2));

        // Disabling the component is not the same as deactivating its object, which cancels the
        // task.
        runner.Enabled = false;
        host.RunFrames(2);

        Assert.True(task.IsCompletedSuccessfully);
    }

    [Fact]
    public void A_routine_cannot_start_on_an_inactive_object()
    {
        using var host = new HeadlessHost();
        var runner = new SceneObject("Runner").AddComponent<Runner>();
        runner.SceneObject.SetActive(false);

        // No frame is run, so the refusal has to come from the StartCoroutine call itself.
        Assert.Throws<InvalidOperationException>(() => runner.StartCoroutine(Empty()));
    }

    private static string Now() => Time.FrameCount + " " + PlayerLoop.CurrentStep;

    private static IEnumerator Empty()
    {
        yield break;
    }

    /// <summary>
    /// Takes count resumes after the starting step to finish; with 0 it ends in that step.
    /// </summary>
    private static IEnumerator Frames(int count)
    {
        for (var i = 0; i < count; i++)
            yield return null;
    }

    /// <summary>
    /// The yield moves the throw out of the starting call and into the first frame that resumes the
    /// routine.
    /// </summary>
    private static IEnumerator ThrowsOnSecondStep()
    {
        yield return null;
        throw new InvalidOperationException("routine failed");
    }

    private sealed class Runner : Behaviour
    {
    }
}
