using Engine.Rendering;

namespace Korvane.Render.Tests;

/// <summary>The events recorded inside passes' profiling scopes.</summary>
internal static class PassScope
{
    /// <summary>The lines recorded inside every scope named <paramref name="pass"/> this frame, one list per scope.</summary>
    public static List<List<string>> All(RenderScene scene, string pass)
    {
        var scopes = new List<List<string>>();
        List<string>? current = null;
        foreach (var command in scene.Device.Log)
        {
            if (command.Kind == RecordedKind.BeginSample && command.Name == pass && current is null)
            {
                current = [];
                scopes.Add(current);
            }
            else if (command.Kind == RecordedKind.EndSample && command.Name == pass)
            {
                current = null;
            }
            else
            {
                current?.Add(command.ToString());
            }
        }

        return scopes;
    }

    /// <summary>The lines recorded inside the one scope named <paramref name="pass"/> this frame.</summary>
    public static List<string> Single(RenderScene scene, string pass) => Assert.Single(All(scene, pass));
}
