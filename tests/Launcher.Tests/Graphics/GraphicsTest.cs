using Engine;
using Korvane;

namespace Launcher.Tests.Graphics;

/// <summary>
/// Base of the graphics tests: a fresh persistent data folder (so the preference store starts empty), the logger at
/// level 2 with the console off, the device facts restored afterwards, and the XLog lines recorded.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public abstract class GraphicsTest : IDisposable
{
    private readonly string _previousDataPath = Application.PersistentDataPath;
    private readonly bool _previousConsole = EngineLog.ConsoleEnabled;
    private readonly int _previousLogLevel = XLog.LogLevel;
    private readonly (string, string, string) _previousDevice = (SystemInfo.DeviceModel, SystemInfo.GraphicsDeviceName, SystemInfo.ProcessorType);

    protected GraphicsTest()
    {
        DataFolder = Path.Combine(Path.GetTempPath(), "korvane-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataFolder);
        Application.PersistentDataPath = DataFolder;
        Preferences.Reload();
        EngineLog.ConsoleEnabled = false;
        XLog.LogLevel = 2;
        Log = new XLogLines();
    }

    protected string DataFolder { get; }

    protected XLogLines Log { get; }

    public virtual void Dispose()
    {
        Log.Dispose();
        (SystemInfo.DeviceModel, SystemInfo.GraphicsDeviceName, SystemInfo.ProcessorType) = _previousDevice;
        XLog.LogLevel = _previousLogLevel;
        EngineLog.ConsoleEnabled = _previousConsole;
        Preferences.Reload();
        Application.PersistentDataPath = _previousDataPath;
        try
        {
            Directory.Delete(DataFolder, recursive: true);
        }
        catch (IOException)
        {
        }

        GC.SuppressFinalize(this);
    }
}
