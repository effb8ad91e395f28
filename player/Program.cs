using Engine;
using Engine.Rendering;
using Engine.Serialization;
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

if (options.Window)
{
    Console.Error.WriteLine("Player: this build has no window host yet; run it with --headless.");
    return 2;
}

Application.Platform = options.Platform;
if (options.DataFolder is not null)
    Application.PersistentDataPath = options.DataFolder;

Task<StaticContentServer?>? serving = null;
try
{
    if (options.ServeFolder is not null && options.ServeAfterFrames is null)
        await (serving = EmbeddedContentHost.StartAsync(options.ServeFolder, GameVersion.OSS_BASE));

    using var host = new HeadlessRenderHost();
    EmulatedDevice.Apply(options);
    var press = options.PressUi is { } target ? new ScriptedPress(target.Path, target.Frame) : null;
    var runner = new FrameRunner(host, options.FrameLimit, frame =>
    {
        // The host comes up while the launcher runs; one that fails to start ends the run, with its reason below.
        if (frame == options.ServeAfterFrames)
            serving = EmbeddedContentHost.StartAsync(options.ServeFolder!, GameVersion.OSS_BASE);
        else if (serving is { IsFaulted: true })
            Application.Quit();
        press?.BeforeFrame(frame);
    });
    ConsoleCancelEventHandler onCancel = (_, e) =>
    {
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
        host.RunUntil(boot, maxFrames: 60);
        boot.GetAwaiter().GetResult();
        var frames = runner.Run();
        if (serving is not null)
            await serving;
        Console.WriteLine("Player: quit after " + frames.ToString(System.Globalization.CultureInfo.InvariantCulture) + " frames");
    }
    finally
    {
        Console.CancelKeyPress -= onCancel;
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
    if (serving is { IsCompletedSuccessfully: true } && serving.Result is { } server)
        await server.DisposeAsync();
}
