using System.Globalization;
using System.Reflection;
using System.Text.Json.Nodes;

namespace Korvane;

/// <summary>
/// The build identity compiled into the program (version 1.0.12.0, build 1413, platform id, default server,
/// component hashes, content-delivery base and environment folder, default language) and the versions
/// start-up learns later. Main thread; no lock.
/// </summary>
public static class GameVersion
{
    private static readonly int MainVersion = 1;
    private static readonly int SubVersion = 0;
    private static readonly int FixMianVersion = 12;
    private static readonly int FixSubVersion = 0;
    private static readonly int BuildVersion = 1413;

    /// <summary>Platform id; 9 prepares the publisher SDK bridge at boot. DebugConfig.json may replace it later.</summary>
    public static uint PlatformID = 9;

    /// <summary>Default server number; replaced from OSSPath.json at boot and from DebugConfig.json.</summary>
    public static int DefaultServer = 12;

    public static string CommonHash = "23e5f262b";
    public static string CombatCoreHash = "8eda886";
    public static string KorvaneCoreHash = "56d8607";
    public static string MainHash = "03ae305805";

    /// <summary>The content-delivery base address, an http address ending in "/"; the build setting OSS_BASE.</summary>
    public static string OSS_BASE = BuildSetting("OSS_BASE");

    /// <summary>The environment folder on the content-delivery host.</summary>
    public static string OSS = "prod";

    public static int[]? ResVersion;
    public static int[]? ProgramVersion;

    /// <summary>The asset package's version, once the code is loaded.</summary>
    public static string? ResBuildVersion;

    public static string DefaultLanguage = "Chinese";

    /// <summary>The server list of the last version check.</summary>
    public static JsonNode? ServerJsonData;

    public static int MainVersionValue() => MainVersion;

    public static int SubVersionValue() => SubVersion;

    public static int FixMianVersionValue() => FixMianVersion;

    public static int FixSubVersionValue() => FixSubVersion;

    public static int BuildVersionValue() => BuildVersion;

    public static string OSSValue() => OSS;

    public static string OSSBaseValue() => OSS_BASE;

    public static string GetMainHash() => MainHash;

    public static string GetCommonHash() => CommonHash;

    /// <summary>Returns <see cref="KorvaneCoreHash"/>, not <see cref="CombatCoreHash"/>; read that field directly.</summary>
    public static string GetCombatCoreHash() => KorvaneCoreHash;

    /// <summary>"Main.Sub.FixMian.FixSub", e.g. "1.0.12.0"; the build number is not part of it.</summary>
    public static string GetProgramVersion() =>
        string.Format(CultureInfo.InvariantCulture, "{0}.{1}.{2}.{3}", MainVersion, SubVersion, FixMianVersion, FixSubVersion);

    /// <summary>
    /// True when every element of <paramref name="left"/> equals the element of <paramref name="right"/> at the
    /// same index; elements of <paramref name="right"/> beyond <paramref name="left"/>'s count are ignored.
    /// </summary>
    /// <remarks><paramref name="right"/> must be at least as long as <paramref name="left"/>; otherwise the list's index error is raised.</remarks>
    public static bool CheckVersion(IReadOnlyList<int> left, IReadOnlyList<int> right)
    {
        for (var i = 0; i < left.Count; i++)
        {
            if (left[i] != right[i])
                return false;
        }

        return true;
    }

    private static string BuildSetting(string key) =>
        typeof(GameVersion).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().First(a => a.Key == key).Value
        ?? throw new InvalidOperationException("The build setting " + key + " is empty.");
}
