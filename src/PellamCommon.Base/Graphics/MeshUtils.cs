using Engine;

namespace PellamCommon;

/// <summary>Ready-made meshes.</summary>
/// <remarks>Main thread only.</remarks>
public static class MeshUtils
{
    /// <summary>
    /// A new quad named "Quad" from (-1, -1) to (1, 1) in the z = 0 plane, two triangles, with normals and bounds
    /// computed. Texture v runs opposite to y, so the texture's top edge lies at y = -1. The caller owns the mesh.
    /// </summary>
    public static Mesh GetQuadMesh()
    {
        var mesh = new Mesh
        {
            Name = "Quad",
            Vertices = [new(-1f, -1f, 0f), new(1f, -1f, 0f), new(1f, 1f, 0f), new(-1f, 1f, 0f)],
        };
        mesh.Uv = [new(0f, 1f), new(1f, 1f), new(1f, 0f), new(0f, 0f)];
        mesh.Triangles = [0, 2, 1, 0, 3, 2];
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }
}
