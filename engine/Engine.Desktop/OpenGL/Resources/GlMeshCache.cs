using System.Numerics;
using Silk.NET.OpenGL;

namespace Engine.Desktop.OpenGL.Resources;

/// <summary>
/// The GPU copies of meshes: a vertex array per mesh with positions (attribute 0), texture coordinates (1),
/// normals (2) and colours (3), uploaded when the mesh is first drawn and again when its <see cref="Mesh.Version"/>
/// moves on. A mesh without texture coordinates or normals reads zeros there, and white for its colours. Copies of
/// destroyed meshes are freed by <see cref="FreeDestroyed"/>.
/// </summary>
/// <remarks>Main thread only (the GL context's thread).</remarks>
internal sealed class GlMeshCache : IDisposable
{
    public const uint PositionAttribute = 0;
    public const uint UvAttribute = 1;
    public const uint NormalAttribute = 2;
    public const uint ColorAttribute = 3;

    private readonly GL _gl;
    private readonly Dictionary<Mesh, GlMesh> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> _scratch = [];

    public GlMeshCache(GL gl) => _gl = gl;

    /// <summary>How many meshes have GPU copies.</summary>
    public int Count => _meshes.Count;

    /// <summary>Binds the vertex array of <paramref name="mesh"/>, uploading it first when needed, and returns its index count.</summary>
    public int Bind(Mesh mesh)
    {
        if (!_meshes.TryGetValue(mesh, out var gpu))
        {
            gpu = new GlMesh(_gl.GenVertexArray(), _gl.GenBuffer(), _gl.GenBuffer(), _gl.GenBuffer(), _gl.GenBuffer());
            _meshes.Add(mesh, gpu);
        }

        _gl.BindVertexArray(gpu.VertexArray);
        if (gpu.Version != mesh.Version || gpu.IndexCount < 0)
            Upload(mesh, gpu);

        // The value of an attribute without an array belongs to the context, not the vertex array.
        if (!gpu.HasUv)
            _gl.VertexAttrib4(UvAttribute, 0f, 0f, 0f, 1f);
        if (!gpu.HasNormals)
            _gl.VertexAttrib4(NormalAttribute, 0f, 0f, 0f, 1f);
        _gl.VertexAttrib4(ColorAttribute, 1f, 1f, 1f, 1f);
        return gpu.IndexCount;
    }

    /// <summary>Frees the copies of meshes that have been destroyed.</summary>
    public void FreeDestroyed()
    {
        foreach (var mesh in _meshes.Keys)
        {
            if (!EngineObject.IsAlive(mesh))
                _scratch.Add(mesh);
        }

        foreach (var mesh in _scratch)
        {
            Delete(_meshes[mesh]);
            _meshes.Remove(mesh);
        }

        _scratch.Clear();
    }

    public void Dispose()
    {
        foreach (var gpu in _meshes.Values)
            Delete(gpu);
        _meshes.Clear();
    }

    private unsafe void Upload(Mesh mesh, GlMesh gpu)
    {
        Attribute<Vector3>(gpu.Positions, PositionAttribute, 3, mesh.Vertices);
        gpu.HasUv = Attribute<Vector2>(gpu.Uvs, UvAttribute, 2, mesh.Uv);
        gpu.HasNormals = Attribute<Vector3>(gpu.Normals, NormalAttribute, 3, mesh.Normals);
        var triangles = mesh.Triangles;
        _gl.BindBuffer(BufferTargetARB.ElementArrayBuffer, gpu.Indices);
        fixed (int* data = triangles)
            _gl.BufferData(BufferTargetARB.ElementArrayBuffer, (nuint)(triangles.Length * sizeof(int)), data, BufferUsageARB.StaticDraw);
        gpu.Version = mesh.Version;
        gpu.IndexCount = triangles.Length;
        GlErrors.Check(_gl, "uploading the mesh \"" + mesh.Name + "\"");
    }

    /// <summary>Fills one attribute's buffer; false (and the attribute off) when the mesh has no such values.</summary>
    private unsafe bool Attribute<T>(uint buffer, uint location, int components, T[] values)
        where T : unmanaged
    {
        if (values.Length == 0)
        {
            _gl.DisableVertexAttribArray(location);
            return false;
        }

        _gl.BindBuffer(BufferTargetARB.ArrayBuffer, buffer);
        fixed (T* data = values)
            _gl.BufferData(BufferTargetARB.ArrayBuffer, (nuint)(values.Length * sizeof(T)), data, BufferUsageARB.StaticDraw);
        _gl.EnableVertexAttribArray(location);
        _gl.VertexAttribPointer(location, components, VertexAttribPointerType.Float, false, (uint)sizeof(T), null);
        return true;
    }

    private void Delete(GlMesh gpu)
    {
        _gl.DeleteVertexArray(gpu.VertexArray);
        _gl.DeleteBuffer(gpu.Positions);
        _gl.DeleteBuffer(gpu.Uvs);
        _gl.DeleteBuffer(gpu.Normals);
        _gl.DeleteBuffer(gpu.Indices);
    }

    private sealed class GlMesh(uint vertexArray, uint positions, uint uvs, uint normals, uint indices)
    {
        public uint VertexArray { get; } = vertexArray;

        public uint Positions { get; } = positions;

        public uint Uvs { get; } = uvs;

        public uint Normals { get; } = normals;

        public uint Indices { get; } = indices;

        public int Version { get; set; }

        /// <summary>-1 until the first upload.</summary>
        public int IndexCount { get; set; } = -1;

        public bool HasUv { get; set; }

        public bool HasNormals { get; set; }
    }
}
