/*
 * Runs nginx as a child process for tests that want a server other than the content server. Start
 * writes a configuration into a temporary folder, launches the binary and returns only once the
 * port accepts connections. The instance then owns both process and folder, and Dispose ends the
 * process before deleting the folder.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Engine.Assets.Tests;

/// <summary>
/// A real third-party static server (nginx, from the distribution) serving a folder on a free
/// loopback port, with a generated configuration; stopped on dispose.
/// </summary>
internal sealed class NginxHost : IDisposable
{
    public const string MissingReason = "nginx is not installed (Debian: apt-get install nginx); the nginx runs are skipped.";

    private readonly Process _process;
    private readonly TestFolder _prefix;

    private NginxHost(Process process, TestFolder prefix, Uri baseAddress)
    {
        _process = process;
        _prefix = prefix;
        BaseAddress = baseAddress;
    }

    /// <summary>
    /// The first existing path wins and is looked up once per test run; null means not installed,
    /// which NginxDataAttribute turns into a skip.
    /// </summary>
    public static string? Binary { get; } = new[] { "/usr/sbin/nginx", "/usr/local/sbin/nginx", "/usr/bin/nginx" }.FirstOrDefault(File.Exists);

    public Uri BaseAddress { get; }

    public static NginxHost Start(string root)
    {
        if (Binary is null)
            throw new InvalidOperationException(MissingReason);
        var prefix = new TestFolder();
        var port = FreePort();
        var temp = prefix["temp"];
        // With daemon and master process off, the started process is itself the server, so
        // HasExited and Kill act on the right one. The doubled dollar sign keeps nginx's single
        // braces literal.
        File.WriteAllText(prefix["nginx.conf"], $$"""
            daemon off;
            master_process off;
            worker_processes 1;
            pid {{prefix["nginx.pid"]}};
            error_log {{prefix["error.log"]}} warn;
            events { worker_connections 256; }
            http {
                access_log off;
                client_body_temp_path {{temp}}/body;
                proxy_temp_path {{temp}}/proxy;
                fastcgi_temp_path {{temp}}/fastcgi;
                uwsgi_temp_path {{temp}}/uwsgi;
                scgi_temp_path {{temp}}/scgi;
                default_type application/octet-stream;
                sendfile on;
                server {
                    listen 127.0.0.1:{{port}};
                    root {{Path.GetFullPath(root)}};
                    location / { }
                }
            }
            """);
        // The configured temp paths lie one level below this folder, so it must exist before nginx
        // starts.
        Directory.CreateDirectory(temp);
        var process = Process.Start(new ProcessStartInfo(Binary, ["-p", prefix.Path, "-c", prefix["nginx.conf"], "-e", prefix["error.log"]])
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        })!;

        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        while (!Accepts(port))
        {
            // An early exit, such as from a rejected configuration, ends the wait at once instead
            // of after ten seconds.
            if (process.HasExited || DateTime.UtcNow > deadline)
            {
                // The log must be read before the prefix folder holding it is disposed.
                var log = File.Exists(prefix["error.log"]) ? File.ReadAllText(prefix["error.log"]) : string.Empty;
                if (!process.HasExited)
                    process.Kill();
                prefix.Dispose();
                throw new InvalidOperationException("nginx did not start: " + log);
            }

            Thread.Sleep(20);
        }

        return new NginxHost(process, prefix, new Uri("http://127.0.0.1:" + port + "/"));
    }

    public void Dispose()
    {
        if (!_process.HasExited)
            _process.Kill(entireProcessTree: true);
        // Waits up to five seconds for the killed process to end, so its files are released before
        // the folder is deleted.
        _process.WaitForExit(5000);
        _process.Dispose();
        _prefix.Dispose();
    }

    private static int FreePort()
    {
        // Port 0 lets the system pick a free port; disposing the listener on return releases it
        // for nginx to bind.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    private static bool Accepts(int port)
    {
        try
        {
            using var client = new TcpClient();
            client.Connect(IPAddress.Loopback, port);
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }
}
