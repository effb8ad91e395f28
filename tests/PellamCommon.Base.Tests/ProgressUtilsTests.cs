/*
 * Checks how ProgressUtils.HandleProgress drives an enumerator one step per frame and reports each
 * step to a callback. The iterators and callbacks record what ran, partly with Time.FrameCount,
 * while the host advances frames by hand.
 */
using System.Collections;
using Engine;

namespace PellamCommon.Tests;

[Collection(EngineStateCollection.Name)]
public sealed class ProgressUtilsTests
{
    [Fact]
    public void Each_step_reaches_the_callback_one_frame_later_and_the_task_ends_with_the_last()
    {
        using var host = new HeadlessHost();
        var seen = new List<string>();
        var steps = Steps(3, seen);

        var task = ProgressUtils.HandleProgress(steps, e => seen.Add(Time.FrameCount + ":callback " + e.Current));

        // The first step runs inside the call itself, in frame 0; only its callback waits for the
        // next frame.
        Assert.Equal(["0:step 1"], seen);
        host.RunFrames(2);
        Assert.False(task.IsCompleted);
        host.RunFrame();
        Assert.True(task.IsCompletedSuccessfully);
        // From frame 1 on, a frame first reports the previous step and then runs the next. Three
        // steps therefore need three frames, and the task ends in frame 3 with the last callback.
        Assert.Equal(["0:step 1", "1:callback 1", "1:step 2", "2:callback 2", "2:step 3", "3:callback 3"], seen);
    }

    [Fact]
    public void An_enumerator_without_steps_completes_at_once_without_a_callback()
    {
        using var host = new HeadlessHost();
        var calls = 0;

        var task = ProgressUtils.HandleProgress(Steps(0, []), _ => calls++);

        Assert.True(task.IsCompletedSuccessfully);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void A_failing_step_fails_the_task_and_nothing_more_runs()
    {
        using var host = new HeadlessHost();
        var calls = 0;

        // Frame 1 reports the first step and then hits the exception, so the two further frames
        // add no calls.
        var task = ProgressUtils.HandleProgress(FailsOnSecondStep(), _ => calls++);
        host.RunFrames(3);

        Assert.IsType<InvalidOperationException>(task.Exception!.InnerException);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_missing_callback_fails_the_task_at_the_first_callback()
    {
        using var host = new HeadlessHost();
        var seen = new List<string>();

        var task = ProgressUtils.HandleProgress(Steps(2, seen), null!);

        // The null callback is not rejected up front: step 1 runs, and the task fails only in
        // frame 1, when the callback is due.
        Assert.False(task.IsCompleted);
        host.RunFrame();
        Assert.IsType<ArgumentNullException>(task.Exception!.InnerException);
        Assert.Equal(["0:step 1"], seen);
    }

    private static IEnumerator Steps(int count, List<string> seen)
    {
        for (var i = 1; i <= count; i++)
        {
            seen.Add(Time.FrameCount + ":step " + i);
            yield return i;
        }
    }

    private static IEnumerator FailsOnSecondStep()
    {
        yield return 1;
        throw new InvalidOperationException("broken step");
    }
}
