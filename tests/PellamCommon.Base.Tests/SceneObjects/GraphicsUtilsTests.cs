/*
 * Checks the geometry of MeshUtils.GetQuadMesh and the layout that DebugGuiUtils.ShowTexture asks
 * of the GUI. The texture test swaps in a recording backend and runs one host frame, in which a
 * small behaviour draws its textures from OnGUI.
 */
using System.Numerics;
using Engine;
using Engine.ImmediateGui;

namespace PellamCommon.Tests.SceneObjects;

[Collection(EngineStateCollection.Name)]
public sealed class GraphicsUtilsTests
{
    [Fact]
    public void Each_quad_mesh_is_a_new_mesh_with_the_same_geometry()
    {
        using var host = new HeadlessHost();

        var first = MeshUtils.GetQuadMesh();
        var second = MeshUtils.GetQuadMesh();

        Assert.NotSame(first, second);
        foreach (var mesh in new[] { first, second })
        {
            Assert.Equal("Quad", mesh.Name);
            Assert.Equal([new(-1f, -1f, 0f), new(1f, -1f, 0f), new(1f, 1f, 0f), new(-1f, 1f, 0f)], mesh.Vertices);
            // The V axis is flipped: the two lower vertices, at y = -1, get v = 1.
            Assert.Equal([new(0f, 1f), new(1f, 1f), new(1f, 0f), new(0f, 0f)], mesh.Uv);
            // Both triangles are wound to match the normals: for 0, 2, 1 the cross product of the
            // edges (2, 2, 0) and (2, 0, 0) points along -Z.
            Assert.Equal([0, 2, 1, 0, 3, 2], mesh.Triangles);
            Assert.All(mesh.Normals, normal => Assert.Equal(-Vector3.UnitZ, normal));
            Assert.Equal((new Vector3(-1f, -1f, 0f), new Vector3(1f, 1f, 0f)), (mesh.Bounds.Min, mesh.Bounds.Max));
        }
    }

    [Fact]
    public void Show_texture_lays_out_a_box_as_wide_as_the_screen_less_the_margin_keeping_the_aspect()
    {
        using var host = new HeadlessHost(screenWidth: 1920, screenHeight: 1080);
        var backend = new RecordingGuiBackend();
        Gui.Backend = backend;
        var texture = new Texture2D(256, 128);
        var gone = new Texture2D(4, 4);
        EngineObject.DestroyImmediate(gone);
        // The null and the destroyed texture must be skipped without drawing, which the single
        // recorded call confirms.
        new SceneObject("Debug").AddComponent<TextureViewer>().Textures = [null, gone, texture];

        host.RunFrame();

        var call = Assert.Single(backend.Calls);
        Assert.Same(texture, call.Image);
        // The width is 1920 - 10 = 1910, and the height follows the texture's aspect: 1910 * 128 /
        // 256 = 955.
        Assert.Equal(new Rect(0f, 0f, 1910f, 955f), call.Rect);
    }

    private sealed class TextureViewer : Behaviour
    {
        public Texture?[] Textures { get; set; } = [];

        protected override void OnGUI()
        {
            foreach (var texture in Textures)
                DebugGuiUtils.ShowTexture(texture);
        }
    }
}
