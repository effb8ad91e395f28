namespace Engine.Assets;

/// <summary>Answers whether a bundle file (by file name and SHA-256) is one of those shipped inside the installer.</summary>
public delegate bool ShippedFileQuery(string fileName, string sha256);

/// <summary>How a package is initialised: <see cref="HostModeSettings"/> or <see cref="OfflineModeSettings"/>.</summary>
public abstract class PlayModeSettings
{
    private protected PlayModeSettings()
    {
    }
}

/// <summary>
/// Host mode: content comes from the shipped files and from the content hosts, through the cache.
/// </summary>
/// <param name="defaultHost">Address of the folder that holds the package files, asked first.</param>
/// <param name="fallbackHost">Asked when the default host fails; may equal the default host.</param>
/// <param name="shippedFileQuery">Which bundles to take from the shipped files; null takes every one the installer ships.</param>
public sealed class HostModeSettings(string defaultHost, string fallbackHost, ShippedFileQuery? shippedFileQuery = null) : PlayModeSettings
{
    public string DefaultHost { get; } = defaultHost;

    public string FallbackHost { get; } = fallbackHost;

    public ShippedFileQuery? ShippedFileQuery { get; } = shippedFileQuery;
}

/// <summary>Offline mode: only the files shipped inside the installer, no network and no cache.</summary>
public sealed class OfflineModeSettings : PlayModeSettings;

/// <summary>How an initialised package finds its content.</summary>
public enum PlayMode
{
    /// <summary>Not initialised.</summary>
    None = 0,
    Host = 1,
    Offline = 2,
}
