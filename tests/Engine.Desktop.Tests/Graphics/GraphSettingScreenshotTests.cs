using System.Numerics;
using Engine.Desktop.Imaging;
using Engine.Desktop.Tests.Support;
using Korvane;

namespace Engine.Desktop.Tests.Graphics;

/// <summary>
/// The player's graphics settings seen in the picture: a white quad turned 30° on black, its hard diagonal edges
/// drawn by a camera that follows the settings through <see cref="CameraGraphConfig"/>.
/// </summary>
[Collection(DesktopCollection.Name)]
public sealed class GraphSettingScreenshotTests : IDisposable
{
    private const int Size = 96;

    private readonly string _previousDataPath = Application.PersistentDataPath;
    private readonly string _data = Path.Combine(Path.GetTempPath(), "korvane-graph-" + Guid.NewGuid().ToString("N"));

    public GraphSettingScreenshotTests()
    {
        // The settings are stored preferences: keep them out of the user's folder.
        Directory.CreateDirectory(_data);
        Application.PersistentDataPath = _data;
        Preferences.Reload();
    }

    [GlFact]
    public void Switching_between_FXAA_and_MSAAx2_changes_the_edge_pixels_and_only_those()
    {
        using var scene = OpenScene();

        GraphSetting.AAMethod = AAMethod.FXAA;
        var fxaa = scene.Frame();
        GraphSetting.AAMethod = AAMethod.MSAAx2;
        var msaa = scene.Frame();

        var (edgesChanged, interiorChanged) = CountChanges(fxaa, msaa);
        Assert.True(edgesChanged > Size / 2, edgesChanged + " edge pixels changed");
        Assert.Equal(0, interiorChanged);
        Assert.True(CountHalfTones(msaa) > Size / 2, "MSAAx2 left the edge hard");
    }

    [GlFact]
    public void A_render_scale_of_half_blurs_the_edge()
    {
        using var scene = OpenScene();
        GraphSetting.AAMethod = AAMethod.None;

        GraphSetting.RendererScale = 1f;
        var full = scene.Frame();
        GraphSetting.RendererScale = 0.5f;
        var half = scene.Frame();

        // Drawn at full size without anti-aliasing the edge is hard; upscaled from half size it is a ramp.
        var fullHalfTones = CountHalfTones(full);
        var halfHalfTones = CountHalfTones(half);
        Assert.True(halfHalfTones > 2 * fullHalfTones + Size, $"half tones: {fullHalfTones} at scale 1, {halfHalfTones} at scale 0.5");
    }

    public void Dispose()
    {
        Application.PersistentDataPath = _previousDataPath;
        Preferences.Reload();
        Directory.Delete(_data, recursive: true);
    }

    private static GlPipelineScene OpenScene()
    {
        var scene = new GlPipelineScene(Size, Size);
        var camera = TestScene.AddBaseCamera();
        camera.SceneObject.AddComponent<CameraGraphConfig>();
        var quad = scene.AddQuad(TestShaders.ConstantMaterial(scene.Device, Vector4.One), new(-0.6f, -0.6f), new(0.6f, 0.6f));
        quad.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 6f);
        return scene;
    }

    /// <summary>Pixels that differ by more than a few levels, split into those next to the edge (a neighbour differs in shade) and the rest.</summary>
    private static (int Edges, int Interior) CountChanges(RgbaImage a, RgbaImage b)
    {
        int edges = 0, interior = 0;
        for (var y = 1; y < Size - 1; y++)
        {
            for (var x = 1; x < Size - 1; x++)
            {
                if (Math.Abs(a.GetPixel(x, y).R - b.GetPixel(x, y).R) <= 4)
                    continue;
                if (NearEdge(a, x, y) || NearEdge(b, x, y))
                    edges++;
                else
                    interior++;
            }
        }

        return (edges, interior);
    }

    private static bool NearEdge(RgbaImage image, int x, int y)
    {
        var centre = image.GetPixel(x, y).R;
        for (var dy = -1; dy <= 1; dy++)
        {
            for (var dx = -1; dx <= 1; dx++)
            {
                if (Math.Abs(image.GetPixel(x + dx, y + dy).R - centre) > 16)
                    return true;
            }
        }

        return false;
    }

    /// <summary>Pixels neither black nor white: the softened part of the edge.</summary>
    private static int CountHalfTones(RgbaImage image)
    {
        var count = 0;
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                if (image.GetPixel(x, y).R is > 16 and < 239)
                    count++;
            }
        }

        return count;
    }
}
