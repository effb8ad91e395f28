/*
 * Records the draw calls of single frames and checks which objects were drawn and in what order.
 * Two tests share a scene whose renderer has one opaque and one transparent object pass; the
 * shadow test builds its own with just the shadow caster pass, so its draws come from that pass
 * alone. Cubes sit on the camera's axis at a chosen depth, a test then changes one property of a
 * cube, runs a frame and reads the object names back from the device log.
 */
using System.Numerics;

namespace Engine.Rendering.Tests;

/// <summary>Culling and draw-renderers: what the object-drawing passes select and in which order.</summary>
[Collection(RenderingCollection.Name)]
public sealed class DrawObjectsTests
{
    [Fact]
    public void Opaque_objects_draw_front_to_back_and_transparent_ones_back_to_front_each_by_sorting_order_first()
    {
        // Cubes are added out of depth order, so creation order can't pass for a sorted result.
        // Overlay is the farthest at 30 and would come first among the transparent ones by
        // distance; its sorting order of 1 moves it last.
        using var scene = Scene(out _);
        AddCube("Far", 20f);
        AddCube("Near", 5f);
        AddCube("Middle", 10f);
        AddCube("GlassFar", 20f, transparent: true);
        AddCube("GlassNear", 5f, transparent: true);
        AddCube("Overlay", 30f, transparent: true).SortingOrder = 1;

        scene.Frame();

        Assert.Equal(["Near", "Middle", "Far", "GlassFar", "GlassNear", "Overlay"], DrawnObjects(scene));
    }

    [Fact]
    public void Objects_outside_the_view_layer_mask_queue_range_or_enabled_state_are_not_drawn()
    {
        using var scene = Scene(out var camera);
        // Clears bit 3 of the mask, which is the layer HiddenLayer is put on below.
        camera.CullingMask = ~(1 << 3);
        AddCube("Visible", 5f);
        AddCube("Behind", -5f);
        // At x = 50 and depth 5 the cube lies about 84 degrees off the view axis, so it is in
        // front of the camera but outside its view.
        AddCube("FarRight", 5f).Transform.Position = new Vector3(50f, 0f, 5f);
        AddCube("HiddenLayer", 5f).SceneObject.Layer = 3;
        AddCube("Disabled", 5f).Enabled = false;
        AddCube("Inactive", 5f).SceneObject.SetActive(false);
        var background = AddCube("Background", 5f);
        // Changing the shared material touches this cube alone, because AddCube makes a new
        // material for each one. Queue 5001 falls in neither pass's range.
        background.SharedMaterial!.RenderQueue = 5001;

        scene.Frame();

        Assert.Equal(["Visible"], DrawnObjects(scene));
    }

    [Fact]
    public void The_shadow_map_takes_casters_outside_the_view_and_maps_visible_ones_into_it()
    {
        var shadows = new MainLightShadowCasterPass(PassStage.BeforeShadows);
        var setUp = false;
        // Setup needs the frame's data, so it runs from the renderer's own Setup, just before the
        // passes are enqueued. The captured flag carries its result out to the assertion.
        var asset = new TestRendererAsset { BeforeEnqueue = frame => setUp = shadows.Setup(frame) };
        asset.Passes.Add(shadows);
        using var scene = new TestScene(asset);
        scene.Device.LogObjectDraws = true;
        var camera = scene.AddCamera("Camera");
        var sun = new SceneObject("Sun").AddComponent<Light>();
        sun.Shadows = LightShadows.Soft;
        // A 60 degree pitch turns the +Z axis to about (0, -0.87, 0.5), tilting it downwards.
        sun.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0f, MathF.PI / 3f, 0f);
        AddCube("Seen", 8f);
        AddCube("Offscreen", -3f);
        AddCube("NoShadow", 8f).CastShadows = false;

        scene.Frame();

        Assert.True(setUp);
        Assert.Equal(["Seen", "Offscreen"], DrawnObjects(scene));
        // The centre of Seen goes through the matrix as a homogeneous point; after division by W,
        // all three coordinates must land in 0 to 1 to be inside the map.
        var inShadowMap = Vector4.Transform(new Vector4(0f, 0f, 8f, 1f), shadows.WorldToShadow);
        Assert.All([inShadowMap.X, inShadowMap.Y, inShadowMap.Z], v => Assert.InRange(v / inShadowMap.W, 0f, 1f));
        Assert.True(GlobalShaderState.IsKeywordEnabled("_MAIN_LIGHT_SHADOWS"));
        Assert.Equal(new Vector4(1f, 1f, 0f, 0f), GlobalShaderState.GetVector("_MainLightShadowParams"));
    }

    private static TestScene Scene(out Camera camera)
    {
        var asset = new TestRendererAsset();
        asset.Passes.Add(new DrawObjectsPass("Opaque", true, PassStage.BeforeOpaques, RenderQueueRange.Opaque, -1, StencilState.Default, 0));
        asset.Passes.Add(new DrawObjectsPass("Transparent", false, PassStage.BeforeTransparents, RenderQueueRange.Transparent, -1, StencilState.Default, 0));
        var scene = new TestScene(asset);
        scene.Device.LogObjectDraws = true;
        camera = scene.AddCamera("Camera");
        return scene;
    }

    /// <summary>
    /// Returns the renderer so that a test can change one property after the cube is complete. The
    /// transparent flag picks the UI shader instead of the lit one, which moves the cube from the
    /// opaque pass to the transparent one.
    /// </summary>
    private static MeshRenderer AddCube(string name, float z, bool transparent = false)
    {
        var renderer = new SceneObject(name).AddComponent<MeshRenderer>();
        renderer.Mesh = PrimitiveMeshes.Cube;
        renderer.SharedMaterial = new Material(BuiltinShaders.Get(transparent ? BuiltinShaders.UI : BuiltinShaders.Lit));
        renderer.Transform.Position = new Vector3(0f, 0f, z);
        return renderer;
    }

    private static List<string> DrawnObjects(TestScene scene) => scene.Device.Log
        .Where(c => c.Kind == RecordedKind.DrawMesh)
        .Select(c => c.Name)
        .ToList();
}
