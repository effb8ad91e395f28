using System.Net;

namespace Engine.Assets;

/// <summary>The one HTTP client of every package: pooled connections, no automatic decompression (sizes are exact).</summary>
internal static class PackageHttp
{
    public static HttpClient Client { get; } = new(new SocketsHttpHandler
    {
        AutomaticDecompression = DecompressionMethods.None,
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
    })
    {
        // Every request carries its own time-out.
        Timeout = Timeout.InfiniteTimeSpan,
    };

    public static string Describe(HttpResponseMessage response) =>
        "HTTP " + (int)response.StatusCode + " (" + response.ReasonPhrase + ")";
}
