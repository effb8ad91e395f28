/*
 * Starts the static file server in this process on a free loopback port and queries it with a real
 * HttpClient, so routing, range handling and path checks are tested together.
 */
using System.Net;
using System.Net.Http.Headers;
using Tools.ContentServer;

namespace Tools.Tests;

public sealed class ContentServerTests
{
    [Fact]
    public async Task It_serves_the_folders_files_whole_and_by_range_and_nothing_else()
    {
        using var folder = new TempFolder();
        folder.Write("root/Bundles/data.bundle", "0123456789");
        folder.Write("secret.txt", "outside the served folder");
        await using var server = await StaticContentServer.StartAsync(folder["root"]);
        using var client = new HttpClient { BaseAddress = server.BaseAddress };

        Assert.Equal(IPAddress.Loopback.ToString(), server.BaseAddress.Host);
        Assert.Equal("0123456789", await client.GetStringAsync("Bundles/data.bundle"));
        // An open-ended range: of the ten bytes 0 to 9, offset 6 onwards leaves "6789".
        using var range = new HttpRequestMessage(HttpMethod.Get, "Bundles/data.bundle") { Headers = { Range = new RangeHeaderValue(6, null) } };
        using var partial = await client.SendAsync(range);
        Assert.Equal(HttpStatusCode.PartialContent, partial.StatusCode);
        Assert.Equal("6789", await partial.Content.ReadAsStringAsync());
        // Uri folds a plain "../" away before sending, so that request asks for /secret.txt, which
        // the root lacks. "Bundles/" does exist, but as a folder, and folders are not listed.
        foreach (var outside in new[] { "../secret.txt", "%2e%2e/secret.txt", "Bundles/..%2f..%2fsecret.txt", "Bundles/" })
        {
            using var response = await client.GetAsync(new Uri(server.BaseAddress + outside));
            Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
        }
    }
}
