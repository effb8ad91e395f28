using Engine;

namespace Korvane.Player;

/// <summary>Tells when the downloaded game has taken over: its code is loaded and its own scene is the active one.</summary>
/// <remarks>Main thread only.</remarks>
internal sealed class HandOverWatch
{
    // The game's first scene draws a few frames before its picture is worth keeping.
    private const int SettleFrames = 10;

    private int _framesSinceHandOver = -1;

    /// <summary>Call once per frame; true exactly once, some frames after the hand-over.</summary>
    public bool Tick()
    {
        if (_framesSinceHandOver < 0)
        {
            var gameLoaded = Launcher.Assemblies[(int)Launcher.AssemblyIndex.Game] is not null;
            var scene = SceneManager.ActiveScene;
            if (!gameLoaded || scene.Name is "Launcher" or "Init")
                return false;
        }

        return ++_framesSinceHandOver == SettleFrames;
    }
}
