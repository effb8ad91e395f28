using Engine.Services.Records;

namespace Engine.Services.Analytics;

/// <summary>What the analytics service is initialised with: the app id and the address of the analytics server.</summary>
public sealed class AnalyticsConfig
{
    /// <param name="appId">The app's id at the analytics service; not empty.</param>
    /// <param name="serverUrl">Absolute http or https address of the analytics server.</param>
    public AnalyticsConfig(string appId, string serverUrl)
    {
        ArgumentException.ThrowIfNullOrEmpty(appId);
        ArgumentNullException.ThrowIfNull(serverUrl);
        if (!Uri.TryCreate(serverUrl, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
            throw new ArgumentException("The analytics server address must be an absolute http or https address.", nameof(serverUrl));
        AppId = appId;
        ServerUrl = serverUrl;
    }

    public string AppId { get; }

    public string ServerUrl { get; }

    /// <summary>Shows the app id only as a fingerprint, so a logged configuration gives nothing away.</summary>
    public override string ToString() => "AnalyticsConfig(" + Redaction.Fingerprint(AppId) + ", " + Redaction.Address(ServerUrl) + ")";
}
