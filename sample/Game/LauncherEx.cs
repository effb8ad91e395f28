using Engine;
using Engine.Assets;
using Engine.Tasks;

/// <summary>The game's entry point, called by name by the resident launcher once the downloaded code is loaded.</summary>
public static class LauncherEx
{
    /// <summary>The game's first scene in the package; its modular launcher starts the modules.</summary>
    public const string FirstScene = "Assets/Game/Scenes/Main/Game.pellam";

    /// <summary>Loads the first scene in place of the launcher's. Main thread only.</summary>
    public static void Launch(bool isReload)
    {
        EngineLog.Log("LauncherEx.Launch(" + (isReload ? "true" : "false") + ")");
        LoadFirstScene().Forget();
    }

    private static async Task LoadFirstScene()
    {
        var package = AssetSystem.DefaultPackage ?? throw new InvalidOperationException("The asset package is not initialised.");
        await package.LoadSceneAsync(FirstScene, SceneLoadMode.Single, activateOnLoad: true, priority: 100);
        EngineLog.Log("Game: scene " + FirstScene + " loaded");
    }
}
