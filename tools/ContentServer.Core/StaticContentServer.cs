using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.StaticFiles;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.FileProviders;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Tools.ContentServer;

/// <summary>
/// Serves a folder over HTTP on the loopback address, as a content host would: plain GET and HEAD
/// of files (range requests included), nothing listed, nothing outside the folder. Embeddable: it
/// leaves Ctrl+C and the process's lifetime to its host.
/// </summary>
public sealed class StaticContentServer : IAsyncDisposable
{
    private readonly WebApplication _app;

    private StaticContentServer(WebApplication app, string root, Uri baseAddress)
    {
        _app = app;
        Root = root;
        BaseAddress = baseAddress;
    }

    public string Root { get; }

    /// <summary>The server's address, ending in '/'.</summary>
    public Uri BaseAddress { get; }

    /// <param name="port">Port on 127.0.0.1; 0 picks a free one.</param>
    /// <param name="configure">Adds middleware ahead of the file serving (tests use it to inject faults).</param>
    public static async Task<StaticContentServer> StartAsync(string root, int port = 0, Action<IApplicationBuilder>? configure = null)
    {
        var folder = Path.GetFullPath(root);
        if (!Directory.Exists(folder))
            throw new DirectoryNotFoundException("The folder to serve, " + folder + ", does not exist.");

        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.Services.AddSingleton<IHostLifetime, EmbeddedLifetime>();
        builder.WebHost.ConfigureKestrel(kestrel => kestrel.Listen(IPAddress.Loopback, port));
        var app = builder.Build();
        configure?.Invoke(app);
        app.UseStaticFiles(new StaticFileOptions
        {
            FileProvider = new PhysicalFileProvider(folder),
            ServeUnknownFileTypes = true,
            DefaultContentType = "application/octet-stream",
            ContentTypeProvider = new FileExtensionContentTypeProvider(),
        });

        await app.StartAsync().ConfigureAwait(false);
        var address = app.Services.GetRequiredService<IServer>().Features.GetRequiredFeature<IServerAddressesFeature>().Addresses.First();
        return new StaticContentServer(app, folder, new Uri(address.TrimEnd('/') + "/"));
    }

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync().ConfigureAwait(false);
        await _app.DisposeAsync().ConfigureAwait(false);
    }

    // The host process decides when to stop; the server does not listen for Ctrl+C itself.
    private sealed class EmbeddedLifetime : IHostLifetime
    {
        public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

        public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    }
}
