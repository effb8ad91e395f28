/*
 * Checks how FramePacer spaces frames, on a clock the tests move by hand so that no real time
 * passes. Each test gives the pacer one function that reads the time and one that waits, and
 * waiting only moves the same clock on. With a positive rate the first BeginFrame starts the
 * schedule without a wait, and later calls are measured against it.
 */
using Engine.Desktop.Host;

namespace Engine.Desktop.Tests.Host;

public sealed class FramePacerTests
{
    private sealed class FakeClock
    {
        public double Now;
        public readonly List<double> Waits = [];

        public void Wait(double seconds)
        {
            Waits.Add(seconds);
            Now += seconds;
        }
    }

    [Fact]
    public void Frames_that_take_no_time_are_spaced_at_the_target_rate()
    {
        var clock = new FakeClock();
        var pacer = new FramePacer(() => clock.Now, clock.Wait);

        pacer.BeginFrame(50);
        var deltas = Enumerable.Range(0, 5).Select(_ => pacer.BeginFrame(50)).ToArray();

        Assert.All(deltas, d => Assert.Equal(0.02, d, 9));
        Assert.Equal(0.1, clock.Now, 9);
    }

    [Fact]
    public void A_late_wake_up_is_made_good_by_the_next_frame_so_the_average_rate_holds()
    {
        var clock = new FakeClock();
        // This wait oversleeps by 4 ms. The second call wakes at 0.024, work moves the clock to
        // 0.034, and the third waits only 0.006 for its slot at 0.04, waking at 0.044. Slots
        // counted from the late wake-up would end at 0.048.
        var pacer = new FramePacer(() => clock.Now, s => clock.Now += s + 0.004);

        pacer.BeginFrame(50);
        pacer.BeginFrame(50);
        clock.Now += 0.01; // the frame's work
        pacer.BeginFrame(50);

        // Slots at 0.02 and 0.04: the second wait is shortened by the first one's overshoot.
        Assert.Equal(0.044, clock.Now, 9);
    }

    [Fact]
    public void A_frame_that_falls_more_than_a_frame_behind_restarts_the_schedule_instead_of_rushing()
    {
        var clock = new FakeClock();
        var pacer = new FramePacer(() => clock.Now, clock.Wait);
        pacer.BeginFrame(50);

        clock.Now += 0.5; // a long hitch
        Assert.Equal(0.5, pacer.BeginFrame(50), 9);
        // Only the waits after the hitch matter: the next slots are 0.52 and 0.54, so both frames
        // wait in full.
        clock.Waits.Clear();
        Assert.Equal(0.02, pacer.BeginFrame(50), 9);
        Assert.Equal(0.02, pacer.BeginFrame(50), 9);
        Assert.Equal([0.02, 0.02], clock.Waits.Select(w => Math.Round(w, 9)));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    public void Without_a_rate_frames_start_at_once_and_measure_the_real_time(int rate)
    {
        var clock = new FakeClock();
        var pacer = new FramePacer(() => clock.Now, clock.Wait);

        clock.Now = 0.013;
        var delta = pacer.BeginFrame(rate);

        Assert.Equal(0.013, delta, 9);
        Assert.Empty(clock.Waits);
    }
}
