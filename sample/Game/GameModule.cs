using Engine;
using PellamCommon;

namespace SampleGame;

/// <summary>The game's launcher module: initialised last, it puts the first texts of the tables on the overlay.</summary>
/// <remarks>Main thread only.</remarks>
[EnableModule(true)]
public sealed class GameModule : SubModule<GameModule>
{
    [ModuleRequire]
    public TableModule? tableModule;

    protected override Task InternalInit()
    {
        var tables = tableModule ?? throw new InvalidOperationException("GameModule needs the TableModule.");
        var overlay = SceneManager.FindFirstActiveComponent<GameOverlay>();
        overlay?.Show(tables.GetText(overlay.textId));
        EngineLog.Log("Game: ready, overlay \"" + (overlay?.Text ?? string.Empty) + "\"");
        return Task.CompletedTask;
    }
}
