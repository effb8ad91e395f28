namespace Engine.Assets;

/// <summary>
/// A handle of a scene load. The scene lets go of its bundle once it is loaded; releasing the handle
/// does not unload the scene, which belongs to the engine's scenes from then on.
/// </summary>
public sealed class SceneHandle : PackageHandle
{
    internal SceneHandle(ContentLoader loader, SceneProvider provider)
        : base(loader, provider)
    {
    }

    /// <summary>The loaded scene, as the scene loader gave it; null until the load succeeded.</summary>
    public object? Scene => ((SceneProvider)Provider).Scene;
}
