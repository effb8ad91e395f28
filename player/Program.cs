/*
 * Runs the player from command line to exit code: 2 for a bad command line or an unavailable
 * window, 1 for a handled failure while running, 0 otherwise. It settles platform and data folder,
 * optionally starts the content server, creates a window or headless host, registers the built-in
 * content, loads the boot scene and hands the loop to FrameRunner. The host is disposed on leaving
 * the try block, before the outer finally waits for screenshots and stops the server.
 */
using Engine;
using Engine.Desktop.Host;
using Engine.Desktop.Window;
using Engine.Rendering;
using Engine.Serialization;
using Engine.Tasks;
using Korvane;
using Korvane.Player;
using Tools.ContentServer;

PlayerOptions options;
try
{
    options = PlayerOptions.Parse(args);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine(PlayerOptions.Usage);
    return 2;
}

if (options.Help)
{
    Console.WriteLine(PlayerOptions.Usage);
    return 0;
}

var displayProblem = options.Window == false ? null : DisplayAvailability.Check();
if (options.Window == true && displayProblem is not null)
{
    Console.Error.WriteLine("Player: no window can be opened (" + displayProblem + "); run it with --headless.");
    return 2;
}

// The null test binds tighter than ??, so an explicit choice wins and otherwise a window opens
// exactly when the check found no problem.
var window = options.Window ?? displayProblem is null;

Application.Platform = options.Platform;
if (options.DataFolder is not null)
    Application.PersistentDataPath = options.DataFolder;

// Shared with the per-frame callback, which may assign it mid-run; the callback also watches it
// for failure, and the outer finally disposes its server.
Task<StaticContentServer?>? serving = null;
var screenshotsEnded = Task.CompletedTask;
try
{
    if (options.ServeFolder is not null && options.ServeAfterFrames is null)
        await (serving = EmbeddedContentHost.StartAsync(options.ServeFolder, GameVersion.OSS_BASE));

    using EngineHost host = window ? CreateWindowHost(options) : new HeadlessRenderHost();
    EmulatedDevice.Apply(options);
    var press = options.PressUi is { } target ? new ScriptedPress(target.Path, target.Frame) : null;
    var handOverShot = ScreenshotAtHandOver(host as DesktopHost, options);
    var runner = new FrameRunner(host, options.FrameLimit, frame =>
    {
        // The host comes up while the launcher runs; one that fails to start ends the run, with its reason below.
        if (frame == options.ServeAfterFrames)
            serving = EmbeddedContentHost.StartAsync(options.ServeFolder!, GameVersion.OSS_BASE);
        else if (serving is { IsFaulted: true })
            Application.Quit();
        press?.BeforeFrame(frame);
        handOverShot?.Invoke();
    });
    ConsoleCancelEventHandler onCancel = (_, e) =>
    {
        // Stops Ctrl+C from killing the process, so the loop can quit in order and the finally
        // blocks run.
        e.Cancel = true;
        runner.RequestQuit();
    };
    Console.CancelKeyPress += onCancel;
    try
    {
        BuiltInContent.Register();
        Time.TimeScale = options.TimeScale;
        if (SceneManager.BuiltInScenes.Count == 0)
            throw new InvalidOperationException("The built-in resources list no scenes (" + Resources.SceneListFileName + ").");
        var boot = SceneManager.LoadSceneAsync(SceneManager.BuiltInScenes.BootSceneName);
        // Drives the load by hand for at most 60 frames; these are outside FrameRunner's count, so
        // --frames and --press-ui start counting afterwards.
        for (var frame = 0; !boot.IsCompleted && frame < 60; frame++)
            host.RunFrame();
        boot.GetAwaiter().GetResult();
        var frames = runner.Run();
        // Rethrows a failed server start, so a taken port ends in exit code 1.
        if (serving is not null)
            await serving;
        Console.WriteLine("Player: quit after " + frames.ToString(System.Globalization.CultureInfo.InvariantCulture) + " frames");
    }
    finally
    {
        Console.CancelKeyPress -= onCancel;
        // Taken now, awaited once the host is gone: disposing it cancels the captures no frame will present.
        if (host is DesktopHost desktop)
            screenshotsEnded = desktop.ScreenshotsEnded();
    }

    return 0;
}
catch (Exception e) when (e is IOException or AssetLoadException or InvalidOperationException or UnauthorizedAccessException or TimeoutException)
{
    Console.Error.WriteLine("Player: " + e.Message);
    Application.Quit();
    return 1;
}
finally
{
    await screenshotsEnded;
    // Result is read only after success, since on a faulted task it would throw from this finally.
    // It is null when the content address is not local.
    if (serving is { IsCompletedSuccessfully: true } && serving.Result is { } server)
        await server.DisposeAsync();
}

static DesktopHost CreateWindowHost(PlayerOptions options) => new(new DesktopHostOptions
{
    Window = new GameWindowSettings { FullScreen = options.FullScreen },
    ScreenshotPath = options.ScreenshotFrame is not null ? options.ScreenshotFile : null,
    ScreenshotFrame = options.ScreenshotFrame is { } frame ? (int)Math.Min(frame, int.MaxValue) : 1,
});

static Action? ScreenshotAtHandOver(DesktopHost? host, PlayerOptions options)
{
    if (host is null || !options.ScreenshotAtHandOver || options.ScreenshotFile is not { } file)
        return null;
    var watch = new HandOverWatch();
    // The first tick that sees the hand-over sets the watch's counter to 0, so the picture is
    // requested ten ticks later, once.
    return () =>
    {
        if (watch.Tick())
            host.TakeScreenshot(file).Forget();
    };
}
