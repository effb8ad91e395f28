/*
 * Starts the real player with faulty arguments or with --help and checks its exit code and printed
 * text. Each row of BadLines feeds one run through PlayerRun.StartAsync, which merges standard
 * output and error into one list. No data folder is prepared, because these runs are expected to
 * end before needing one.
 */
namespace EndToEnd;

/// <summary>The player's command line: a bad line names its fault and ends with exit code 2 before anything starts.</summary>
public sealed class PlayerCommandLineTests
{
    /// <summary>
    /// Each row pairs the arguments with the exact first line expected. The three --press-ui rows
    /// fail at different points: no frame, an empty path segment, and a well-formed path whose
    /// frame 0 breaks the number rule and so gets another message.
    /// </summary>
    public static TheoryData<string[], string> BadLines => new()
    {
        { ["--bogus"], "Unknown option --bogus." },
        { ["--data"], "--data needs a value." },
        { ["--platform", "Amiga"], "Unknown platform \"Amiga\"." },
        { ["--frames", "0"], "--frames takes a whole number above 0, not \"0\"." },
        { ["--time-scale", "-1"], "--time-scale takes a number of at least 0, not \"-1\"." },
        { ["--screenshot-frame", "5"], "--screenshot-frame and --screenshot-handover need --screenshot <file.png>." },
        { ["--headless", "--fullscreen"], "--fullscreen and screenshots cannot go with --headless." },
        { ["--serve-after", "10", "--no-serve"], "--serve-after needs a folder to serve; it cannot go with --no-serve." },
        { ["--press-ui", "MessageBox/Button"], "--press-ui takes <object path>@<frame>, e.g. MessageBox/Button@100, not \"MessageBox/Button\"." },
        { ["--press-ui", "MessageBox//Button@3"], "--press-ui takes <object path>@<frame>, e.g. MessageBox/Button@100, not \"MessageBox//Button@3\"." },
        { ["--press-ui", "MessageBox/Button@0"], "--press-ui takes a whole number above 0, not \"0\"." },
    };

    [Theory]
    [MemberData(nameof(BadLines))]
    public async Task A_bad_line_is_refused_with_its_reason_and_the_usage(string[] arguments, string reason)
    {
        var run = await PlayerRun.StartAsync(TimeSpan.FromMinutes(1), arguments);

        Assert.Equal(2, run.ExitCode);
        // The reason must come first, ahead of the usage text; Lines has already dropped blank
        // lines.
        Assert.Equal(reason, run.Lines[0]);
        Assert.Contains("Usage: Player [options]", run.Lines);
    }

    [Fact]
    public async Task Help_lists_every_option_and_succeeds()
    {
        var run = await PlayerRun.StartAsync(TimeSpan.FromMinutes(1), "--help");

        Assert.Equal(0, run.ExitCode);
        string[] options = ["--platform", "--data", "--frames", "--time-scale", "--serve", "--no-serve", "--serve-after", "--device-model", "--gpu-name", "--processor-type", "--press-ui"];
        // The added space stops a longer option from standing in for a shorter one:
        // "--serve-after" does not satisfy "--serve ".
        Assert.All(options, option => Assert.Contains(run.Lines, l => l.StartsWith(option + " ", StringComparison.Ordinal)));
    }
}
