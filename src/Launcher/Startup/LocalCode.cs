namespace Korvane;

/// <summary>
/// Whether a code assembly in the persistent data folder may replace the package's: only in development builds.
/// Release builds load code only from the package's verified bundles.
/// </summary>
internal static class LocalCode
{
    /// <summary>Starts as the build setting; tests switch it to run either road. Main thread.</summary>
    internal static bool IsAllowed = BootSettings.IsDevelopmentBuild;
}
