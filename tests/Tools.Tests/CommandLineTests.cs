/*
 * Runs PackageBuilder.dll in a process of its own and judges it by what a calling build can see:
 * the exit code, the two output streams and the files left on disk. The test runs one complete
 * build and one call with an unknown option, both through RunAsync.
 */
using System.Diagnostics;

namespace Tools.Tests;

/// <summary>The builder's command line, run as the build would run it.</summary>
public sealed class CommandLineTests
{
    [Fact]
    public async Task The_build_command_builds_and_bad_options_print_the_usage()
    {
        using var folder = new TempFolder();
        folder.Write("Assets/Game/Data/Patch/Version.json", "{}");
        folder.Write("OSSPath.json", "{}");

        var built = await RunAsync("build", "--assets", folder["Assets"], "--out", folder["host"], "--env", "prod", "--platform", "Windows",
            "--keys", folder["keys"], "--root-file", folder["OSSPath.json"] + "=OSSPath.json", "--version", "7");
        var wrong = await RunAsync("build", "--assets", folder["Assets"], "--colour", "blue");

        Assert.Equal(0, built.ExitCode);
        // The two JSON files make one bundle, since only Version.json lies under the assets
        // folder; OSSPath.json is copied beside the bundles as a plain host file.
        Assert.Contains("Built package assets version 7: 1 bundles", built.Output, StringComparison.Ordinal);
        Assert.True(File.Exists(folder["host/prod/Bundles/Windows/assets_7.manifest.json.sig"]));
        Assert.True(File.Exists(folder["host/OSSPath.json"]));
        Assert.Equal(2, wrong.ExitCode);
        Assert.Contains("Usage:", wrong.Error, StringComparison.Ordinal);
    }

    private static async Task<(int ExitCode, string Output, string Error)> RunAsync(params string[] args)
    {
        // An unset or empty variable falls back to whatever "dotnet" the PATH offers.
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var builder = Path.Combine(AppContext.BaseDirectory, "PackageBuilder.dll");
        using var process = Process.Start(new ProcessStartInfo(dotnet, ["exec", builder, .. args])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        })!;
        // Both reads start before the wait: a child that fills an unread pipe would block and
        // never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        await process.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(60));
        return (process.ExitCode, await output, await error);
    }
}
