namespace Engine;

/// <summary>
/// Creates the objects of a scene that is being loaded. Scene objects created while it runs (with
/// <see cref="SceneObject(string)"/>) belong to <paramref name="scene"/> and wake only when the whole scene has
/// been built; if it throws, everything it created is discarded and the load fails with that exception.
/// </summary>
/// <remarks>Called on the main thread.</remarks>
public delegate void SceneBuilder(Scene scene);
