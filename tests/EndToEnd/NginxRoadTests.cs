/*
 * Starts a private nginx over the built patch, runs the player with its own server off, and checks
 * both the hand-over and nginx's access log. NginxFactAttribute decides through
 * NginxRoadTests.Binary whether the test runs at all. StartNginxAsync returns only once the port
 * accepts connections, so the player cannot start too early. Configuration, logs and temporary
 * files live in the test's host folder, which is deleted after nginx has been stopped.
 */
using System.Diagnostics;
using System.Net.Sockets;

namespace EndToEnd;

/// <summary>Marks a test that needs nginx; it is skipped, saying so, where the binary is missing.</summary>
public sealed class NginxFactAttribute : FactAttribute
{
    public NginxFactAttribute()
    {
        if (NginxRoadTests.Binary is null)
            Skip = "nginx is not installed (looked for /usr/sbin/nginx and nginx on PATH).";
    }
}

/// <summary>The fresh-download road with the built patch served by nginx on the build's OSS_BASE port instead of the player.</summary>
[Collection(nameof(PlayerProcessCollection))]
public sealed class NginxRoadTests : IDisposable
{
    /// <summary>
    /// Must equal the port in the address built into the player, because this test passes no other
    /// server to it.
    /// </summary>
    private const int OssBasePort = 47800;
    private readonly TestFolders _folders = new();

    /// <summary>
    /// The fixed path is tried first, then each PATH folder in order; null means no candidate
    /// exists and makes the attribute skip the test.
    /// </summary>
    internal static string? Binary =>
        new[] { "/usr/sbin/nginx" }.Concat((Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Select(d => Path.Combine(d, "nginx")))
            .FirstOrDefault(File.Exists);

    [NginxFact]
    public async Task A_fresh_data_folder_downloads_the_patch_from_nginx_and_hands_over()
    {
        // Disposed when the method ends, before the class's Dispose deletes the folder nginx is
        // writing to.
        using var nginx = await StartNginxAsync();

        var run = await PlayerRun.RoadAsync("Android", _folders.Data, "--no-serve");

        Assert.True(run.Downloaded, run.Output);
        Assert.True(run.HandedOver, run.Output);
        var requests = File.ReadAllText(Path.Combine(_folders.Host, "access.log"));
        // Proves that the player's requests reached nginx; the folder is "prod" because the built
        // patch is served without renaming.
        Assert.Contains("GET /prod/Bundles/Android/assets_version.json", requests, StringComparison.Ordinal);
    }

    public void Dispose() => _folders.Dispose();

    private async Task<NginxProcess> StartNginxAsync()
    {
        var prefix = _folders.Host;
        var config = Path.Combine(prefix, "nginx.conf");
        // With two dollar signs only double braces interpolate, so nginx's own single braces stay
        // literal. The temporary paths point below the prefix so that nginx needs no write access
        // to its system-wide defaults.
        File.WriteAllText(config, $$"""
            daemon off;
            master_process off;
            pid {{prefix}}/nginx.pid;
            error_log {{prefix}}/error.log;
            events { worker_connections 64; }
            http {
                access_log {{prefix}}/access.log;
                client_body_temp_path {{prefix}}/body;
                proxy_temp_path {{prefix}}/proxy;
                fastcgi_temp_path {{prefix}}/fastcgi;
                uwsgi_temp_path {{prefix}}/uwsgi;
                scgi_temp_path {{prefix}}/scgi;
                types { application/json json; }
                default_type application/octet-stream;
                server {
                    listen 127.0.0.1:{{OssBasePort}};
                    root {{PlayerFiles.PatchFolder}};
                }
            }
            """);
        // Binary cannot be null here, since NginxFact skips the test in that case.
        var start = new ProcessStartInfo(Binary!) { UseShellExecute = false, RedirectStandardError = true };
        foreach (var argument in new[] { "-p", prefix, "-c", config, "-e", Path.Combine(prefix, "error.log") })
            start.ArgumentList.Add(argument);
        // One process without a master, so ending it leaves no worker behind holding the port.
        var process = new NginxProcess(Process.Start(start)!);
        // Up to 100 probes with a 50 ms pause after each refusal give nginx about 5 seconds to
        // listen. An early exit, such as on a bad configuration, is reported at once with its
        // error text.
        for (var attempt = 0; attempt < 100; attempt++)
        {
            if (process.Process.HasExited)
                throw new InvalidOperationException("nginx ended at once: " + await process.Process.StandardError.ReadToEndAsync());
            try
            {
                using var probe = new TcpClient();
                await probe.ConnectAsync("127.0.0.1", OssBasePort);
                return process;
            }
            catch (SocketException)
            {
                await Task.Delay(50);
            }
        }

        // The caller never receives this process, so it has to be ended here before the throw.
        process.Dispose();
        throw new TimeoutException("nginx did not listen on port " + OssBasePort + ".");
    }

    private sealed record NginxProcess(Process Process) : IDisposable
    {
        public void Dispose()
        {
            // Kill only requests the end; waiting for it ensures the port and log files are
            // released before the folder is deleted.
            if (!Process.HasExited)
            {
                Process.Kill();
                Process.WaitForExit();
            }

            Process.Dispose();
        }
    }
}
