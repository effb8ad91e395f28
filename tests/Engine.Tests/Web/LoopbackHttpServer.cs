/*
 * Gives the web tests a real HTTP peer without leaving the machine. The constructor starts
 * listening and launches the accept loop, which hands each connection to its own ServeAsync task.
 * That task reads the request path, looks up the answer registered through Answer and writes it
 * back. One cancellation source is shared by the loop and the connections, so Dispose ends them
 * all.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Engine.Tests.Web;

/// <summary>
/// A tiny HTTP/1.1 server on the loopback address with canned answers per path; "/hang" never answers.
/// Each connection carries one request and is closed after the answer.
/// </summary>
public sealed class LoopbackHttpServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system choose a free port, so several servers can exist at once.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    /// <summary>
    /// Paths are matched exactly, including upper and lower case. A path without an entry gets a
    /// 404 with an empty body.
    /// </summary>
    private readonly Dictionary<string, (int Status, string Reason, byte[] Body)> _answers = new(StringComparer.Ordinal);
    private readonly CancellationTokenSource _stop = new();

    public LoopbackHttpServer()
    {
        _listener.Start();
        _ = AcceptLoopAsync();
    }

    /// <summary>
    /// The real port is known only while the listener is active, so read the address before
    /// disposing the server.
    /// </summary>
    public string BaseAddress => "http://127.0.0.1:" + ((IPEndPoint)_listener.LocalEndpoint).Port;

    public void Answer(string path, int status, string reason, byte[] body) => _answers[path] = (status, reason, body);

    public void Dispose()
    {
        // Cancelling first releases pending accepts, reads and "/hang" waits. The exceptions this
        // causes are expected and swallowed by the two loops' catch filters.
        _stop.Cancel();
        _listener.Stop();
        _stop.Dispose();
    }

    private async Task AcceptLoopAsync()
    {
        try
        {
            while (true)
            {
                var client = await _listener.AcceptTcpClientAsync(_stop.Token);
                // Not awaited, so that a connection stuck on "/hang" does not keep others from
                // being accepted.
                _ = ServeAsync(client);
            }
        }
        catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException)
        {
        }
    }

    private async Task ServeAsync(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var path = await ReadRequestPathAsync(stream);
                if (path == "/hang")
                {
                    // Holds the connection open without sending a byte until the server is
                    // disposed or the task is cancelled.
                    await Task.Delay(Timeout.Infinite, _stop.Token);
                    return;
                }

                var (status, reason, body) = _answers.TryGetValue(path, out var answer) ? answer : (404, "Not Found", []);
                // Content-Length counts the bytes of the body and not its characters. The empty
                // line at the end separates the head from the body.
                var head = Encoding.ASCII.GetBytes("HTTP/1.1 " + status + " " + reason + "\r\nContent-Length: " + body.Length + "\r\nConnection: close\r\n\r\n");
                await stream.WriteAsync(head, _stop.Token);
                await stream.WriteAsync(body, _stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or IOException or ObjectDisposedException)
            {
            }
        }
    }

    private async Task<string> ReadRequestPathAsync(NetworkStream stream)
    {
        var received = new List<byte>();
        var buffer = new byte[1024];
        // A request may arrive in several pieces, and the empty line that ends its head may be
        // split between two reads. The whole text received so far is therefore searched each time.
        while (!Encoding.ASCII.GetString([.. received]).Contains("\r\n\r\n", StringComparison.Ordinal))
        {
            var count = await stream.ReadAsync(buffer, _stop.Token);
            if (count == 0)
                break;
            received.AddRange(buffer.AsSpan(0, count));
        }

        // The first line has the form "GET /missing HTTP/1.1", and its second part, "/missing", is
        // the path.
        var requestLine = Encoding.ASCII.GetString([.. received]).Split("\r\n")[0];
        return requestLine.Split(' ')[1];
    }
}
