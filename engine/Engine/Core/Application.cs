using System.Runtime.InteropServices;

namespace Engine;

/// <summary>Process-wide facts about the running player: platform identity, data folder, quitting.</summary>
/// <remarks>Main thread, except the read-only properties, which any thread may read.</remarks>
public static class Application
{
    /// <summary>Environment variable that overrides the persistent data folder.</summary>
    public const string DataDirEnvironmentVariable = "KORVANE_DATA_DIR";

    /// <summary>Name of the product; the default persistent data folder is named after it.</summary>
    public const string ProductName = "Korvane";

    private static string? s_persistentDataPath;
    private static int s_quitRequested;

    /// <summary>The platform the player runs as; defaults to the real host.</summary>
    public static RuntimePlatform Platform { get; set; } = DetectHostPlatform();

    /// <summary>True when <see cref="Platform"/> is one of the editor platforms.</summary>
    public static bool IsEditor => Platform is RuntimePlatform.WindowsEditor or RuntimePlatform.OSXEditor or RuntimePlatform.LinuxEditor;

    /// <summary>True once <see cref="Quit"/> has been called.</summary>
    public static bool IsQuitting => Volatile.Read(ref s_quitRequested) != 0;

    /// <summary>
    /// The folder for files that outlive the process. Defaults to the user's local application-data
    /// folder plus <see cref="ProductName"/>; <see cref="DataDirEnvironmentVariable"/> overrides the default.
    /// </summary>
    public static string PersistentDataPath
    {
        get => s_persistentDataPath ??= DefaultPersistentDataPath();
        set => s_persistentDataPath = Path.GetFullPath(value);
    }

    /// <summary>Frames per second the desktop host aims at; -1 = the platform default.</summary>
    public static int TargetFrameRate { get; set; } = -1;

    /// <summary>Raised once, on the calling thread, when the application is asked to quit.</summary>
    public static event Action? Quitting;

    /// <summary>
    /// Asks the player to quit: raises <see cref="Quitting"/> once; the host then stops its loop. Every
    /// handler runs even when an earlier one throws; failures are reported through <see cref="EngineLog"/>.
    /// </summary>
    public static void Quit()
    {
        if (Interlocked.Exchange(ref s_quitRequested, 1) != 0 || Quitting is not { } quitting)
            return;
        foreach (var handler in quitting.GetInvocationList())
        {
            try
            {
                ((Action)handler)();
            }
            catch (Exception e)
            {
                EngineLog.LogException(e);
            }
        }
    }

    /// <summary>Clears the quit request so a test can start a new run in the same process.</summary>
    public static void ResetQuitForTests() => Volatile.Write(ref s_quitRequested, 0);

    private static string DefaultPersistentDataPath()
    {
        var fromEnvironment = Environment.GetEnvironmentVariable(DataDirEnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment))
            return Path.GetFullPath(fromEnvironment);
        var root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
        return Path.Combine(root, ProductName);
    }

    private static RuntimePlatform DetectHostPlatform()
    {
        if (RuntimeInformation.IsOSPlatform(OSPlatform.Windows))
            return RuntimePlatform.WindowsPlayer;
        if (RuntimeInformation.IsOSPlatform(OSPlatform.OSX))
            return RuntimePlatform.OSXPlayer;
        return RuntimePlatform.LinuxPlayer;
    }
}
