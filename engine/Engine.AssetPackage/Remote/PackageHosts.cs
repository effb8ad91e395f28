using System.Globalization;

namespace Engine.Assets;

/// <summary>
/// The default and the fallback content host of a package. Requests go to the default host first
/// and to the fallback host when it fails; equal hosts are asked once. Thread-safe.
/// </summary>
internal sealed class PackageHosts
{
    private readonly Uri[] _hosts;

    private PackageHosts(Uri[] hosts) => _hosts = hosts;

    /// <summary>The distinct hosts, default first.</summary>
    public IReadOnlyList<Uri> All => _hosts;

    /// <exception cref="ArgumentException">A host is not an absolute http or https address.</exception>
    public static PackageHosts Create(string defaultHost, string fallbackHost)
    {
        var first = Parse(defaultHost, nameof(defaultHost));
        var second = Parse(fallbackHost, nameof(fallbackHost));
        return new PackageHosts(first == second ? [first] : [first, second]);
    }

    /// <summary>The address of a file on a host; the name is a <see cref="SafeName"/>, so it stays one path segment.</summary>
    public static Uri UrlOf(Uri host, string fileName, string? query = null) =>
        new(host, Uri.EscapeDataString(fileName) + (query is null ? string.Empty : "?" + query));

    /// <summary>
    /// Fetches small files whole, all from the first host that serves every one of them within the
    /// time-out (in seconds, for each host's whole exchange).
    /// </summary>
    /// <exception cref="PackageRequestException">No host served them; the message holds each host's reason.</exception>
    public async Task<byte[][]> GetFilesAsync(IReadOnlyList<string> fileNames, string? query, int timeoutSeconds, long maxBytes)
    {
        var reasons = new List<string>();
        foreach (var host in _hosts)
        {
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(timeoutSeconds));
            var url = UrlOf(host, fileNames[0], query);
            try
            {
                var files = new byte[fileNames.Count][];
                for (var i = 0; i < files.Length; i++)
                {
                    url = UrlOf(host, fileNames[i], query);
                    files[i] = await GetAsync(url, maxBytes, timeout.Token).ConfigureAwait(false);
                }

                return files;
            }
            catch (OperationCanceledException) when (timeout.IsCancellationRequested)
            {
                reasons.Add(url + ": no answer within " + timeoutSeconds.ToString(CultureInfo.InvariantCulture) + " s");
            }
            catch (HttpRequestException e)
            {
                reasons.Add(url + ": " + e.Message);
            }
            catch (IOException e)
            {
                reasons.Add(url + ": " + e.Message);
            }
        }

        throw new PackageRequestException("Requesting " + string.Join(" and ", fileNames) + " failed: " + string.Join("; ", reasons));
    }

    private static async Task<byte[]> GetAsync(Uri url, long maxBytes, CancellationToken cancellation)
    {
        using var response = await PackageHttp.Client.GetAsync(url, HttpCompletionOption.ResponseHeadersRead, cancellation).ConfigureAwait(false);
        if (!response.IsSuccessStatusCode)
            throw new HttpRequestException(PackageHttp.Describe(response));
        if (response.Content.Headers.ContentLength > maxBytes)
            throw new HttpRequestException("the file is larger than " + maxBytes.ToString(CultureInfo.InvariantCulture) + " bytes");

        await using var body = await response.Content.ReadAsStreamAsync(cancellation).ConfigureAwait(false);
        using var copy = new MemoryStream();
        var buffer = new byte[81920];
        int read;
        while ((read = await body.ReadAsync(buffer, cancellation).ConfigureAwait(false)) > 0)
        {
            if (copy.Length + read > maxBytes)
                throw new HttpRequestException("the file is larger than " + maxBytes.ToString(CultureInfo.InvariantCulture) + " bytes");
            copy.Write(buffer, 0, read);
        }

        return copy.ToArray();
    }

    private static Uri Parse(string host, string what)
    {
        // The host is a folder: without a final '/', relative file names would replace its last segment.
        if (string.IsNullOrEmpty(host) || !Uri.TryCreate(host.TrimEnd('/') + "/", UriKind.Absolute, out var uri) ||
            (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            throw new ArgumentException("The content host \"" + host + "\" is not an http or https address.", what);
        return uri;
    }
}
