namespace Engine.Rendering;

/// <summary>A camera's own skybox material, drawn instead of the scene's (<see cref="RenderSettings.Skybox"/>).</summary>
/// <remarks>Main thread only.</remarks>
public sealed class Skybox : Behaviour
{
    [SerializeField]
    private Material? _material;

    private Skybox()
    {
    }

    public Material? Material
    {
        get => EngineObject.IsAlive(_material) ? _material : null;
        set => _material = value;
    }
}
