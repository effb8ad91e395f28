namespace Korvane.Res;

/// <summary>How the resource module initialises the asset package.</summary>
public enum EPlayMode
{
    /// <summary>Only in the editor; elsewhere reported as an error and replaced by <see cref="HostPlayMode"/>.</summary>
    EditorSimulateMode = 0,

    /// <summary>Only the package files shipped inside the installer; no network.</summary>
    OfflinePlayMode = 1,

    /// <summary>The shipped files and the content-delivery host, through the cache.</summary>
    HostPlayMode = 2,
}
