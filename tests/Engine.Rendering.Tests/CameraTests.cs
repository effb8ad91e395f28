/*
 * Projects known world points through a camera's view and projection matrices and checks where
 * they land, then checks the pixel rectangle and aspect of a partial viewport. xUnit makes a new
 * instance for each test case, so each one gets its own 400 × 200 host, disposed afterwards.
 */
using System.Numerics;

namespace Engine.Rendering.Tests;

/// <summary>Camera matrices and viewports, in the conventions the GL device relies on.</summary>
[Collection(RenderingCollection.Name)]
public sealed class CameraTests : IDisposable
{
    private readonly HeadlessHost _host = new(screenWidth: 400, screenHeight: 200);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Points_ahead_map_to_the_view_centre_with_depth_from_minus_one_at_near_to_one_at_far(bool orthographic)
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Orthographic = orthographic;
        camera.NearClipPlane = 1f;
        camera.FarClipPlane = 11f;
        camera.Transform.Position = new Vector3(3f, 2f, 1f);
        // A quarter turn about Y takes +Z to +X, so from x = 3 the points at x = 4 and x = 14 lie
        // 1 and 11 units ahead, exactly on the near and far planes.
        camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        // System.Numerics multiplies row vectors from the left, so the view matrix comes before
        // the projection.
        var worldToClip = camera.WorldToCameraMatrix * camera.ProjectionMatrix;

        var near = Ndc(new Vector3(4f, 2f, 1f), worldToClip);
        var far = Ndc(new Vector3(14f, 2f, 1f), worldToClip);

        Assert.Equal(new Vector3(0f, 0f, -1f), near, new Vector3Comparer(1e-4f));
        Assert.Equal(new Vector3(0f, 0f, 1f), far, new Vector3Comparer(1e-4f));
    }

    [Fact]
    public void Up_and_right_of_the_camera_land_up_and_right_in_clip_space()
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        var worldToClip = camera.WorldToCameraMatrix * camera.ProjectionMatrix;

        // Only the signs are checked, so the result doesn't hang on the exact field of view.
        var upRight = Ndc(new Vector3(1f, 1f, 10f), worldToClip);

        Assert.True(upRight.X > 0f && upRight.Y > 0f);
    }

    [Fact]
    public void The_pixel_rectangle_is_the_viewport_fraction_of_the_target_from_its_top_left()
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        // On the 400 × 200 target this starts at (100, 100) and asks for 200 × 200, but only 100
        // rows remain below, so the height is cut to 100. The aspect follows the clipped size: 200
        // / 100 = 2.
        camera.Rect = new Rect(0.25f, 0.5f, 0.5f, 1f);

        Assert.Equal(new Rect(100f, 100f, 200f, 100f), camera.PixelRect);
        Assert.False(camera.IsDefaultViewport);
        Assert.Equal(2f, camera.Aspect);
    }

    public void Dispose() => _host.Dispose();

    private static Vector3 Ndc(Vector3 world, Matrix4x4 worldToClip)
    {
        // The divide by W matters for the perspective case, where W varies with depth; in the
        // orthographic case it is 1.
        var clip = Vector4.Transform(new Vector4(world, 1f), worldToClip);
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

        /// <summary>
        /// Values within the tolerance count as equal and must share a hash code, which a constant
        /// ensures.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
