using Engine;
using Engine.Tasks;

namespace Korvane.Res;

/// <summary>
/// Callback-style loads over the published <see cref="ResModule"/>, for callers that do not await tasks. A load that
/// fails leaves the callback uncalled; that failure, like one inside the callback, goes to the report of unobserved
/// task failures.
/// </summary>
/// <remarks>Main thread only.</remarks>
public class ResModuleHelper
{
    /// <summary>Where <see cref="LoadScene"/> finds scenes by name.</summary>
    public const string ScenePathPrefix = "Assets/Game/Scenes/Main/";

    public const string SceneExtension = ".pellam";

    /// <summary>
    /// Starts loading the scene object at <paramref name="resName"/> and returns; <paramref name="onFinished"/> gets it
    /// once loaded (null when the load yields nothing, as for "").
    /// </summary>
    /// <exception cref="InvalidOperationException">The module manager has not published <see cref="ResModule"/>; no load starts.</exception>
    public static void LoadSceneObjectAsync(string resName, Action<SceneObject?> onFinished)
    {
        ArgumentNullException.ThrowIfNull(onFinished);
        var module = RequireModule();
        Then(module.LoadAsync<SceneObject>(resName), onFinished).Forget();
    }

    /// <summary>
    /// Starts loading the scene "Assets/Game/Scenes/Main/" + <paramref name="sceneName"/> + ".pellam" in
    /// <paramref name="mode"/> and returns; <paramref name="onFinished"/> runs once the scene is loaded.
    /// </summary>
    /// <exception cref="InvalidOperationException">The module manager has not published <see cref="ResModule"/>; no load starts.</exception>
    public static void LoadScene(string sceneName, LoadSceneMode mode, Action onFinished)
    {
        ArgumentNullException.ThrowIfNull(onFinished);
        var module = RequireModule();
        Then(module.LoadScene(ScenePathPrefix + sceneName + SceneExtension, mode), onFinished).Forget();
    }

    private static ResModule RequireModule() =>
        ResModule.Get() ?? throw new InvalidOperationException("ResModule is not available: the module manager has not initialised it yet.");

    private static async Task Then(Task<SceneObject?> load, Action<SceneObject?> onFinished) => onFinished(await load);

    private static async Task Then(Task load, Action onFinished)
    {
        await load;
        onFinished();
    }
}
