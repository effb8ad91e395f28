using System.Reflection;

namespace Korvane;

/// <summary>Build settings of start-up, stored as assembly metadata by the project file.</summary>
internal static class BootSettings
{
    /// <summary>The analytics service's address; the build setting ANALYTICS_SERVER.</summary>
    internal static readonly string AnalyticsServer = Read("ANALYTICS_SERVER");

    /// <summary>True in development builds (the build setting KorvaneDevelopmentBuild, on for Debug builds).</summary>
    internal static readonly bool IsDevelopmentBuild = string.Equals(Read("KorvaneDevelopmentBuild"), "true", StringComparison.OrdinalIgnoreCase);

    private static string Read(string key) =>
        typeof(BootSettings).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().FirstOrDefault(a => a.Key == key)?.Value ?? "";
}
