using Engine;

namespace Korvane;

/// <summary>
/// The component of the scene "Launcher": start-up, version check, patch download and hand-over. For now it holds
/// the platform folder name that the launcher and the resource module share.
/// </summary>
/// <remarks>Main thread only.</remarks>
public partial class Launcher : Behaviour
{
    /// <summary>
    /// The platform folder name of the running platform: "Windows" for the Windows and macOS players and editors,
    /// "iOS" for the iPhone player, "Android" for Android, "Unsupported" for every other platform.
    /// </summary>
    public static string GetPlatformName() => Application.Platform switch
    {
        RuntimePlatform.OSXEditor or RuntimePlatform.OSXPlayer or RuntimePlatform.WindowsPlayer or RuntimePlatform.WindowsEditor => "Windows",
        RuntimePlatform.IPhonePlayer => "iOS",
        RuntimePlatform.Android => "Android",
        _ => "Unsupported",
    };
}
