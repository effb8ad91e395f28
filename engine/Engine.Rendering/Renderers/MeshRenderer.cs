namespace Engine.Rendering;

/// <summary>Draws a fixed mesh with its material. Culling uses the mesh's <see cref="Mesh.Bounds"/>.</summary>
/// <remarks>Main thread only.</remarks>
public sealed class MeshRenderer : Renderer
{
    [SerializeField]
    private Mesh? _mesh;

    private MeshRenderer()
    {
    }

    public Mesh? Mesh
    {
        get => EngineObject.IsAlive(_mesh) ? _mesh : null;
        set => _mesh = value;
    }

    public override Mesh? DrawnMesh => Mesh;
}
