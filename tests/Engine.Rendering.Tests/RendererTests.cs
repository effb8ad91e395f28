/*
 * Compares the matrix a mesh renderer reports with its transform's world matrix, both with and
 * without a parent.
 */
using System.Numerics;

namespace Engine.Rendering.Tests;

[Collection(RenderingCollection.Name)]
public sealed class RendererTests : IDisposable
{
    /// <summary>
    /// Created anew for each test case, before any scene object, and disposed after it.
    /// </summary>
    private readonly HeadlessHost _host = new();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_renderers_matrix_is_its_transforms_world_matrix(bool parented)
    {
        var renderer = new SceneObject("Mesh").AddComponent<MeshRenderer>();
        var transform = renderer.Transform;
        transform.LocalPosition = new Vector3(1f, -2f, 3f);
        // The components have a length of about 1.01, so they are normalised to form a pure
        // rotation.
        transform.LocalRotation = Quaternion.Normalize(new Quaternion(0.3f, -0.5f, 0.2f, 0.8f));
        // Uneven scale makes the order of scaling and rotating matter to the result.
        transform.LocalScale = new Vector3(2f, 0.5f, 3f);
        if (parented)
        {
            var parent = new SceneObject("Parent").Transform;
            parent.LocalPosition = new Vector3(4f, 0f, 0f);
            parent.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);
            // Keeps the local values as set above, so the parent's move and turn must show up in
            // the world matrix.
            transform.SetParent(parent, worldPositionStays: false);
        }

        var expected = transform.LocalToWorldMatrix;
        var actual = renderer.LocalToWorldMatrix;

        for (var row = 0; row < 4; row++)
        {
            for (var column = 0; column < 4; column++)
                Assert.Equal(expected[row, column], actual[row, column], 5);
        }
    }

    public void Dispose() => _host.Dispose();
}
