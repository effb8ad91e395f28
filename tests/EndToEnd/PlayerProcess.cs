using System.Diagnostics;

namespace EndToEnd;

/// <summary>One run of the real player process, headless, with its whole output.</summary>
internal sealed record PlayerRun(int ExitCode, string Output)
{
    /// <summary>Runs the player with <paramref name="arguments"/> and waits up to <paramref name="timeout"/> for it to end.</summary>
    public static async Task<PlayerRun> StartAsync(TimeSpan timeout, params string[] arguments)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(PlayerFiles.PlayerAssembly);
        foreach (var argument in arguments)
            start.ArgumentList.Add(argument);
        start.Environment.Remove("KORVANE_DATA_DIR");
        // Both streams into one list in arrival order, so lines of either can be ordered against each other.
        var lines = new List<string>();
        using var process = new Process { StartInfo = start };
        DataReceivedEventHandler collect = (_, e) =>
        {
            if (e.Data is not null)
                lock (lines)
                    lines.Add(e.Data);
        };
        process.OutputDataReceived += collect;
        process.ErrorDataReceived += collect;
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        using var deadline = new CancellationTokenSource(timeout);
        try
        {
            await process.WaitForExitAsync(deadline.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            await process.WaitForExitAsync();
            throw new TimeoutException("The player did not end within " + timeout + ":\n" + string.Join('\n', lines));
        }

        // Without a token the wait also lets the last output lines arrive.
        await process.WaitForExitAsync();
        return new PlayerRun(process.ExitCode, string.Join('\n', lines));
    }

    /// <summary>Runs the player headless on <paramref name="platform"/> over <paramref name="data"/> at time scale 100 for 300 frames, with more options.</summary>
    public static Task<PlayerRun> RoadAsync(string platform, string data, params string[] more)
        => StartAsync(TimeSpan.FromMinutes(2), ["--headless", "--platform", platform, "--data", data, "--frames", "300", "--time-scale", "100", .. more]);

    public bool HandedOver => Lines.Contains("LauncherEx.Launch(false)") && Lines.Contains("Game: ready, overlay \"Korvane sample: patch loaded, modules ready\"");

    public bool Downloaded => Lines.Any(l => l.Contains("[OnStartDownloadFileFunction]", StringComparison.Ordinal));

    public string[] Lines => Output.Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
}
