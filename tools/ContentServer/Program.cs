/*
 * Serves one folder from the command line until Ctrl+C, which completes a task that the main flow
 * awaits.
 */
using System.Globalization;
using Tools.ContentServer;

// NumberStyles.None admits digits only, so "-1" or " 80" gets the usage text.
if (args.Length is not (1 or 3) || (args.Length == 3 && args[1] != "--port") ||
    (args.Length == 3 && !int.TryParse(args[2], NumberStyles.None, CultureInfo.InvariantCulture, out _)))
{
    Console.Error.WriteLine("Usage: ContentServer <folder> [--port <port>]   (serves the folder on 127.0.0.1; port 0 or none picks one)");
    return 2;
}

var port = args.Length == 3 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 0;
var stop = new TaskCompletionSource();
Console.CancelKeyPress += (_, e) =>
{
    // Keeps the runtime from ending the process, so the server is disposed in order. TrySetResult
    // tolerates a second Ctrl+C.
    e.Cancel = true;
    stop.TrySetResult();
};

try
{
    await using var server = await StaticContentServer.StartAsync(args[0], port);
    Console.WriteLine("Serving " + server.Root + " at " + server.BaseAddress + " (Ctrl+C stops)");
    await stop.Task;
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine("ContentServer: " + e.Message);
    return 1;
}

return 0;
