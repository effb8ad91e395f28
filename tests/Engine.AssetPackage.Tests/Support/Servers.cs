using Xunit.Sdk;

namespace Engine.Assets.Tests;

/// <summary>Which static server a patch test runs against.</summary>
public enum ServerKind
{
    ContentServer,
    Nginx,
}

/// <summary>The nginx row of a server theory; skipped with the reason when nginx is missing.</summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false)]
internal sealed class NginxDataAttribute : DataAttribute
{
    public NginxDataAttribute()
    {
        if (NginxHost.Binary is null)
            Skip = NginxHost.MissingReason;
    }

    public override IEnumerable<object[]> GetData(System.Reflection.MethodInfo testMethod) => [[ServerKind.Nginx]];
}

/// <summary>A running static server of either kind, serving a folder.</summary>
internal sealed class AnyServer : IAsyncDisposable
{
    private readonly IAsyncDisposable? _contentServer;
    private readonly NginxHost? _nginx;

    private AnyServer(Uri baseAddress, IAsyncDisposable? contentServer, NginxHost? nginx)
    {
        BaseAddress = baseAddress;
        _contentServer = contentServer;
        _nginx = nginx;
    }

    public Uri BaseAddress { get; }

    public static async Task<AnyServer> StartAsync(ServerKind kind, string root)
    {
        if (kind == ServerKind.Nginx)
        {
            var nginx = NginxHost.Start(root);
            return new AnyServer(nginx.BaseAddress, null, nginx);
        }

        var server = await Tools.ContentServer.StaticContentServer.StartAsync(root);
        return new AnyServer(server.BaseAddress, server, null);
    }

    public async ValueTask DisposeAsync()
    {
        _nginx?.Dispose();
        if (_contentServer is not null)
            await _contentServer.DisposeAsync();
    }
}
