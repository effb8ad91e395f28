using System.Numerics;

namespace Engine.UI;

/// <summary>Collects the quads of a graphic in canvas space and hands them to its mesh; kept between rebuilds.</summary>
internal sealed class UiMeshBuilder
{
    private readonly List<Vector3> _positions = [];
    private readonly List<Vector2> _uvs = [];
    private readonly List<int> _indices = [];

    public int QuadCount => _positions.Count / 4;

    public void Clear()
    {
        _positions.Clear();
        _uvs.Clear();
        _indices.Clear();
    }

    /// <summary>A quad over <paramref name="rect"/> (canvas units) showing the part <paramref name="uv"/> of the texture (0 to 1, v = 1 at the top).</summary>
    public void AddQuad(Rect rect, UvRect uv)
    {
        var first = _positions.Count;
        float left = rect.X, top = rect.Y, right = rect.X + rect.Width, bottom = rect.Y + rect.Height;
        _positions.Add(new Vector3(left, top, 0f));
        _positions.Add(new Vector3(right, top, 0f));
        _positions.Add(new Vector3(right, bottom, 0f));
        _positions.Add(new Vector3(left, bottom, 0f));
        _uvs.Add(new Vector2(uv.Left, uv.Top));
        _uvs.Add(new Vector2(uv.Right, uv.Top));
        _uvs.Add(new Vector2(uv.Right, uv.Bottom));
        _uvs.Add(new Vector2(uv.Left, uv.Bottom));
        _indices.Add(first);
        _indices.Add(first + 1);
        _indices.Add(first + 2);
        _indices.Add(first);
        _indices.Add(first + 2);
        _indices.Add(first + 3);
    }

    /// <summary>Replaces the geometry of <paramref name="mesh"/> with the quads collected.</summary>
    public void ApplyTo(Mesh mesh)
    {
        // The old triangles may name vertices the new list lacks, so they go first.
        mesh.Triangles = [];
        mesh.Vertices = [.. _positions];
        mesh.Uv = [.. _uvs];
        mesh.Triangles = [.. _indices];
        mesh.RecalculateBounds();
    }
}

/// <summary>A rectangle of texture coordinates: u from left to right, v from bottom (0) to top (1).</summary>
internal readonly record struct UvRect(float Left, float Top, float Right, float Bottom)
{
    public static UvRect Full => new(0f, 1f, 1f, 0f);
}
