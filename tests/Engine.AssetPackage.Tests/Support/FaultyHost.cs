using System.Collections.Concurrent;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Tools.ContentServer;

namespace Engine.Assets.Tests;

/// <summary>One request as the host saw it.</summary>
internal sealed record SeenRequest(string Path, string Query, string? Range);

/// <summary>
/// The content server with a fault in front of it: the fault sees every request first and may answer
/// it itself (wrongly); every request is recorded.
/// </summary>
internal sealed class FaultyHost : IAsyncDisposable
{
    private readonly StaticContentServer _server;

    private FaultyHost(StaticContentServer server) => _server = server;

    public Uri BaseAddress => _server.BaseAddress;

    public ConcurrentQueue<SeenRequest> Requests { get; } = new();

    /// <summary>Answers a request in place of the server; returns false to let the server answer.</summary>
    public Func<HttpContext, Task<bool>>? Fault { get; set; }

    public static async Task<FaultyHost> StartAsync(string root)
    {
        FaultyHost? host = null;
        var server = await StaticContentServer.StartAsync(root, configure: app => app.Use(async (context, next) =>
        {
            host!.Requests.Enqueue(new SeenRequest(context.Request.Path.Value ?? string.Empty, context.Request.QueryString.Value ?? string.Empty, context.Request.Headers.Range.ToString() is { Length: > 0 } range ? range : null));
            var fault = host.Fault;
            if (fault is null || !await fault(context))
                await next(context);
        }));
        host = new FaultyHost(server);
        return host;
    }

    public IReadOnlyList<SeenRequest> RequestsFor(string fileName) =>
        Requests.Where(r => r.Path.EndsWith("/" + fileName, StringComparison.Ordinal)).ToList();

    public ValueTask DisposeAsync() => _server.DisposeAsync();

    /// <summary>Answers requests for one file with the bytes given instead of the file's.</summary>
    public static Func<HttpContext, Task<bool>> Serve(string fileName, Func<byte[]> bytes) => async context =>
    {
        if (!context.Request.Path.Value!.EndsWith("/" + fileName, StringComparison.Ordinal))
            return false;
        var body = bytes();
        context.Response.ContentLength = body.Length;
        await context.Response.Body.WriteAsync(body);
        return true;
    };

    /// <summary>Answers every request whose path matches with a status code.</summary>
    public static Func<HttpContext, Task<bool>> Status(int status, Func<string, bool> matches) => context =>
    {
        if (!matches(context.Request.Path.Value!))
            return Task.FromResult(false);
        context.Response.StatusCode = status;
        return Task.FromResult(true);
    };
}
