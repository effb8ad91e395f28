using System.Net;
using Engine;
using Tools.ContentServer;

namespace Korvane.Player;

/// <summary>Serves the patch on the loopback address that <see cref="GameVersion.OSS_BASE"/> names, so the player needs no outside host.</summary>
internal static class EmbeddedContentHost
{
    /// <summary>
    /// Starts serving <paramref name="folder"/> when the content-delivery base is a loopback http address; returns
    /// null, with one line saying why, when it names another host.
    /// </summary>
    /// <exception cref="DirectoryNotFoundException">The folder does not exist.</exception>
    /// <exception cref="IOException">The port is taken.</exception>
    public static async Task<StaticContentServer?> StartAsync(string folder, string ossBase)
    {
        if (!Uri.TryCreate(ossBase, UriKind.Absolute, out var address) || address.Scheme != Uri.UriSchemeHttp || !IsLoopback(address))
        {
            EngineLog.Log("Player: the content host " + ossBase + " is not on this machine; nothing is served");
            return null;
        }

        var server = await StaticContentServer.StartAsync(folder, address.Port).ConfigureAwait(false);
        EngineLog.Log("Player: serving " + server.Root + " at " + server.BaseAddress);
        return server;
    }

    private static bool IsLoopback(Uri address)
        => address.IsLoopback && (address.HostNameType != UriHostNameType.IPv4 || IPAddress.Parse(address.Host).Equals(IPAddress.Loopback));
}
