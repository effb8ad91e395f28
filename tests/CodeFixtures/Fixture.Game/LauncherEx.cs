using Engine;
using Fixture.Game;

/// <summary>The hand-over entry point a downloaded game offers: no namespace, public static Launch(bool).</summary>
public static class LauncherEx
{
    public const string LinePrefix = "LauncherEx.Launch:";

    public static void Launch(bool isReload) => EngineLog.Log(LinePrefix + isReload + " " + Entry.Run());
}
