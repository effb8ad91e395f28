using System.Diagnostics;
using System.Reflection;

namespace EndToEnd;

/// <summary>One run of the real player process, headless, with its whole output.</summary>
internal sealed record PlayerRun(int ExitCode, string Output)
{
    private static readonly string s_playerAssembly = typeof(PlayerRun).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
        .Single(a => a.Key == "PlayerAssembly").Value!;

    /// <summary>Runs the player with <paramref name="arguments"/> and waits up to <paramref name="timeout"/> for it to end.</summary>
    public static async Task<PlayerRun> StartAsync(TimeSpan timeout, params string[] arguments)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(s_playerAssembly);
        foreach (var argument in arguments)
            start.ArgumentList.Add(argument);
        start.Environment.Remove("KORVANE_DATA_DIR");
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        using var deadline = new CancellationTokenSource(timeout);
        try
        {
            await process.WaitForExitAsync(deadline.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("The player did not end within " + timeout + ":\n" + await output + await errors);
        }

        return new PlayerRun(process.ExitCode, await output + await errors);
    }

    public string[] Lines => Output.Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
}
