namespace Engine.Assets;

/// <summary>
/// Loads a scene file read from a bundle into the engine's scenes; registered by the engine in
/// <see cref="AssetLoaders.SceneLoader"/>. Called on the main thread.
/// </summary>
public interface ISceneLoader
{
    /// <summary>
    /// Completes with the loaded scene once it is loaded and, when <see cref="SceneLoadRequest.ActivateOnLoad"/>
    /// is set, made the active scene; faults when the scene cannot be loaded.
    /// </summary>
    Task<object> LoadSceneAsync(SceneLoadRequest request);
}

/// <summary>One scene to load: where it came from, the scene file's bytes and how to load it.</summary>
/// <param name="Priority">Loading priority among pending loads; higher goes first.</param>
public sealed record SceneLoadRequest(string Location, byte[] Bytes, SceneLoadMode Mode, bool ActivateOnLoad, int Priority);
