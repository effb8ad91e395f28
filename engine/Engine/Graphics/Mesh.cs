using System.Numerics;

namespace Engine;

/// <summary>
/// Geometry in memory: vertices, texture coordinates, normals and one list of triangle indices. A graphics device
/// uploads it when it first draws it and again whenever <see cref="Version"/> has moved on, so the data on the CPU
/// side always stays readable. Array properties take and give copies, as a change must go through a setter.
/// </summary>
/// <remarks>Main thread only.</remarks>
public sealed class Mesh : EngineObject
{
    [SerializeField]
    private Vector3[] _vertices = [];

    [SerializeField]
    private Vector2[] _uv = [];

    [SerializeField]
    private Vector3[] _normals = [];

    [SerializeField]
    private int[] _triangles = [];

    [SerializeField]
    private Bounds _bounds;

    /// <summary>Goes up with every change of the geometry.</summary>
    public int Version { get; private set; }

    public int VertexCount => _vertices.Length;

    /// <summary>Vertex positions. A different vertex count clears the texture coordinates and normals; triangles must stay in range.</summary>
    public Vector3[] Vertices
    {
        get => [.. _vertices];
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            CheckIndices(_triangles, value.Length, nameof(value));
            if (value.Length != _vertices.Length)
            {
                _uv = [];
                _normals = [];
            }

            _vertices = [.. value];
            Changed();
        }
    }

    /// <summary>Texture coordinates, one per vertex, or none.</summary>
    public Vector2[] Uv
    {
        get => [.. _uv];
        set
        {
            CheckPerVertex(value, nameof(value));
            _uv = [.. value];
            Changed();
        }
    }

    /// <summary>Normals, one per vertex, or none.</summary>
    public Vector3[] Normals
    {
        get => [.. _normals];
        set
        {
            CheckPerVertex(value, nameof(value));
            _normals = [.. value];
            Changed();
        }
    }

    /// <summary>Triangle indices, three per triangle, each naming a vertex.</summary>
    public int[] Triangles
    {
        get => [.. _triangles];
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value.Length % 3 != 0)
                throw new ArgumentException("Triangle indices come in threes; got " + value.Length.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".", nameof(value));
            CheckIndices(value, _vertices.Length, nameof(value));
            _triangles = [.. value];
            Changed();
        }
    }

    /// <summary>The box round the vertices as of the last <see cref="RecalculateBounds"/>.</summary>
    public Bounds Bounds => _bounds;

    /// <summary>
    /// Sets each vertex normal to the normalised sum of the area-weighted normals of the triangles that use it; a
    /// triangle (a, b, c) faces along (b − a) × (c − a). A vertex in no triangle gets a zero normal.
    /// </summary>
    public void RecalculateNormals()
    {
        var normals = new Vector3[_vertices.Length];
        for (var i = 0; i < _triangles.Length; i += 3)
        {
            int a = _triangles[i], b = _triangles[i + 1], c = _triangles[i + 2];
            var face = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            normals[a] += face;
            normals[b] += face;
            normals[c] += face;
        }

        for (var i = 0; i < normals.Length; i++)
        {
            if (normals[i] != Vector3.Zero)
                normals[i] = Vector3.Normalize(normals[i]);
        }

        _normals = normals;
        Changed();
    }

    /// <summary>Sets <see cref="Bounds"/> to the smallest box holding every vertex.</summary>
    public void RecalculateBounds()
    {
        _bounds = Bounds.Enclosing(_vertices);
        Changed();
    }

    private void Changed() => Version++;

    private void CheckPerVertex<T>(T[] values, string name)
    {
        ArgumentNullException.ThrowIfNull(values, name);
        if (values.Length != 0 && values.Length != _vertices.Length)
            throw new ArgumentException("Expected one entry per vertex (" + _vertices.Length.ToString(System.Globalization.CultureInfo.InvariantCulture) + ") or none; got " + values.Length.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".", name);
    }

    private static void CheckIndices(int[] indices, int vertexCount, string name)
    {
        foreach (var index in indices)
        {
            if ((uint)index >= (uint)vertexCount)
                throw new ArgumentException("The triangle index " + index.ToString(System.Globalization.CultureInfo.InvariantCulture) + " names no vertex of " + vertexCount.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".", name);
        }
    }
}
