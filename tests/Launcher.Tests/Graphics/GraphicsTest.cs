using Engine;
using Engine.Rendering;
using Korvane;

namespace Launcher.Tests.Graphics;

/// <summary>
/// Base of the graphics tests: a fresh persistent data folder (so the preference store starts empty), the logger at
/// level 2 with the console off, the graphics statics of a new process, the device facts and frame rate restored
/// afterwards, and the XLog lines recorded.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public abstract class GraphicsTest : IDisposable
{
    private readonly string _previousDataPath = Application.PersistentDataPath;
    private readonly bool _previousConsole = EngineLog.ConsoleEnabled;
    private readonly int _previousLogLevel = XLog.LogLevel;
    private readonly (string, string, string) _previousDevice = (SystemInfo.DeviceModel, SystemInfo.GraphicsDeviceName, SystemInfo.ProcessorType);
    private readonly int _previousFrameRate = Application.TargetFrameRate;

    protected GraphicsTest()
    {
        DataFolder = Path.Combine(Path.GetTempPath(), "korvane-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataFolder);
        Application.PersistentDataPath = DataFolder;
        Preferences.Reload();
        EngineLog.ConsoleEnabled = false;
        XLog.LogLevel = 2;
        ResetGraphics();
        Log = new XLogLines();
    }

    protected string DataFolder { get; }

    protected XLogLines Log { get; }

    private static void ResetGraphics()
    {
        GraphSetting.ResetForTests();
        QualitySettings.Reset();
        GraphicsSettings.RenderPipelineAsset = null;
        GlobalShaderState.Reset();
    }

    public virtual void Dispose()
    {
        Log.Dispose();
        ResetGraphics();
        Application.TargetFrameRate = _previousFrameRate;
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
