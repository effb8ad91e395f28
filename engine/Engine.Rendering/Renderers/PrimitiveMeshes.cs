using System.Numerics;

namespace Engine.Rendering;

/// <summary>Shared meshes made at first use: the full-screen quad of blits and a few primitives for scenes.</summary>
/// <remarks>Main thread only. The meshes are shared: do not change them.</remarks>
public static class PrimitiveMeshes
{
    private static Mesh? s_fullScreen;
    private static Mesh? s_quad;
    private static Mesh? s_plane;
    private static Mesh? s_cube;
    private static Mesh? s_sphere;

    /// <summary>A quad covering clip space (−1 to 1, z 0) with texture coordinates 0 to 1 from the bottom left; drawn with identity matrices.</summary>
    public static Mesh FullScreen => Alive(ref s_fullScreen, static () => Build(
        "FullScreen",
        [new(-1f, -1f, 0f), new(1f, -1f, 0f), new(1f, 1f, 0f), new(-1f, 1f, 0f)],
        [new(0f, 0f), new(1f, 0f), new(1f, 1f), new(0f, 1f)],
        [0, 2, 1, 0, 3, 2]));

    /// <summary>A 1 × 1 quad in the XY plane facing −Z (towards a camera that looks along +Z).</summary>
    public static Mesh Quad => Alive(ref s_quad, static () => Build(
        "Quad",
        [new(-0.5f, -0.5f, 0f), new(0.5f, -0.5f, 0f), new(0.5f, 0.5f, 0f), new(-0.5f, 0.5f, 0f)],
        [new(0f, 0f), new(1f, 0f), new(1f, 1f), new(0f, 1f)],
        [0, 2, 1, 0, 3, 2]));

    /// <summary>A 10 × 10 plane in the XZ plane facing +Y.</summary>
    public static Mesh Plane => Alive(ref s_plane, static () => Build(
        "Plane",
        [new(-5f, 0f, -5f), new(5f, 0f, -5f), new(5f, 0f, 5f), new(-5f, 0f, 5f)],
        [new(0f, 0f), new(1f, 0f), new(1f, 1f), new(0f, 1f)],
        [0, 2, 1, 0, 3, 2]));

    /// <summary>A unit cube centred on the origin, with flat faces.</summary>
    public static Mesh Cube => Alive(ref s_cube, BuildCube);

    /// <summary>A sphere of diameter 1 centred on the origin.</summary>
    public static Mesh Sphere => Alive(ref s_sphere, BuildSphere);

    private static Mesh Alive(ref Mesh? mesh, Func<Mesh> build)
    {
        if (!EngineObject.IsAlive(mesh))
            mesh = build();
        return mesh;
    }

    // Triangles wind so that (b − a) × (c − a) points outwards, which RecalculateNormals takes as the face normal.
    private static Mesh Build(string name, Vector3[] vertices, Vector2[] uv, int[] triangles)
    {
        var mesh = new Mesh { Name = name, HideFlags = HideFlags.DontSaveInEditor, Vertices = vertices, Uv = uv, Triangles = triangles };
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    private static Mesh BuildCube()
    {
        Span<Vector3> normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        var vertices = new List<Vector3>(24);
        var uv = new List<Vector2>(24);
        var triangles = new List<int>(36);
        foreach (var normal in normals)
        {
            var tangent = MathF.Abs(normal.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var bitangent = Vector3.Cross(normal, tangent);
            var start = vertices.Count;
            vertices.Add((normal - tangent - bitangent) * 0.5f);
            vertices.Add((normal + tangent - bitangent) * 0.5f);
            vertices.Add((normal + tangent + bitangent) * 0.5f);
            vertices.Add((normal - tangent + bitangent) * 0.5f);
            uv.AddRange([new(0f, 0f), new(1f, 0f), new(1f, 1f), new(0f, 1f)]);
            triangles.AddRange([start, start + 1, start + 2, start, start + 2, start + 3]);
        }

        return Build("Cube", [.. vertices], [.. uv], [.. triangles]);
    }

    private static Mesh BuildSphere()
    {
        const int rings = 16;
        const int segments = 24;
        var vertices = new List<Vector3>();
        var uv = new List<Vector2>();
        for (var ring = 0; ring <= rings; ring++)
        {
            var v = ring / (float)rings;
            var polar = v * MathF.PI;
            for (var segment = 0; segment <= segments; segment++)
            {
                var u = segment / (float)segments;
                var azimuth = u * MathF.PI * 2f;
                vertices.Add(new Vector3(MathF.Sin(polar) * MathF.Cos(azimuth), -MathF.Cos(polar), MathF.Sin(polar) * MathF.Sin(azimuth)) * 0.5f);
                uv.Add(new Vector2(u, v));
            }
        }

        var triangles = new List<int>();
        for (var ring = 0; ring < rings; ring++)
        {
            for (var segment = 0; segment < segments; segment++)
            {
                var a = ring * (segments + 1) + segment;
                var b = a + segments + 1;
                triangles.AddRange([a, b, a + 1, a + 1, b, b + 1]);
            }
        }

        return Build("Sphere", [.. vertices], [.. uv], [.. triangles]);
    }
}
