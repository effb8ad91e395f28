namespace Engine;

/// <summary>
/// A place scenes are loaded from besides the built-in ones (the asset package, scene files). Sources are asked in
/// the order they were added, after the built-in scenes.
/// </summary>
public interface ISceneSource
{
    /// <summary>
    /// Finds the scene named (or located) by <paramref name="name"/> and prepares it: the builder of its objects, or
    /// null when this source has no such scene. Called on the main thread; may take several frames.
    /// </summary>
    Task<SceneBuilder?> FindSceneAsync(string name);
}
