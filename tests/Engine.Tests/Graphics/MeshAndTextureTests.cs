using System.Numerics;

namespace Engine.Tests.Graphics;

public sealed class MeshAndTextureTests
{
    [Fact]
    public void A_quad_gets_normals_facing_its_winding_and_bounds_round_its_vertices()
    {
        var mesh = new Mesh { Name = "Quad" };
        mesh.Vertices = [new(-1, -1, 0), new(1, -1, 0), new(1, 1, 0), new(-1, 1, 0)];
        mesh.Uv = [new(0, 1), new(1, 1), new(1, 0), new(0, 0)];
        mesh.Triangles = [0, 2, 1, 0, 3, 2];

        mesh.RecalculateNormals();
        mesh.RecalculateBounds();

        Assert.All(mesh.Normals, normal => Assert.Equal(new Vector3(0, 0, -1), normal));
        Assert.Equal(new Bounds(Vector3.Zero, new Vector3(1, 1, 0)), mesh.Bounds);
        Assert.Equal(new Vector3(2, 2, 0), mesh.Bounds.Size);
    }

    [Fact]
    public void Every_change_moves_the_version_on_and_arrays_are_copied_both_ways()
    {
        var mesh = new Mesh();
        var vertices = new Vector3[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY };

        mesh.Vertices = vertices;
        vertices[0] = Vector3.One;
        mesh.Vertices[1] = Vector3.One;
        mesh.Triangles = [0, 1, 2];

        Assert.Equal(2, mesh.Version);
        Assert.Equal([Vector3.Zero, Vector3.UnitX, Vector3.UnitY], mesh.Vertices);
    }

    public static TheoryData<int[]> BadTriangles => [[0, 1], [0, 1, 3], [0, -1, 2]];

    [Theory]
    [MemberData(nameof(BadTriangles))]
    public void Triangles_come_in_threes_and_name_existing_vertices(int[] triangles)
    {
        var mesh = new Mesh { Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY] };

        Assert.Throws<ArgumentException>(() => mesh.Triangles = triangles);
    }

    [Fact]
    public void Per_vertex_data_must_match_the_vertex_count()
    {
        var mesh = new Mesh { Vertices = [Vector3.Zero, Vector3.UnitX] };

        Assert.Throws<ArgumentException>(() => mesh.Uv = [Vector2.Zero]);
        mesh.Uv = [Vector2.Zero, Vector2.One];
        mesh.Vertices = [Vector3.Zero];
        Assert.Empty(mesh.Uv);
    }

    [Fact]
    public void Texture_pixels_are_addressed_by_column_and_row()
    {
        var texture = new Texture2D(256, 128);
        var red = new Color32(255, 0, 0, 255);

        texture.SetPixel(255, 127, red);
        texture.Apply();

        Assert.Equal((256, 128), (texture.Width, texture.Height));
        Assert.Equal(red, texture.GetPixel(255, 127));
        Assert.Equal(red, texture.GetPixels32()[^1]);
        Assert.Equal(1, texture.Version);
        Assert.Throws<ArgumentOutOfRangeException>(() => texture.GetPixel(256, 0));
        Assert.Throws<ArgumentException>(() => texture.SetPixels32(new Color32[3]));
    }
}
