using System.Numerics;
using Engine.Rendering;
using Korvane.Render;

namespace Engine.Desktop.Tests.Support;

/// <summary>Parts of small test scenes: the pipeline asset, cameras, meshes, materials and a sun.</summary>
internal static class TestScene
{
    public const int PlainRenderer = 0;
    public const int ForceGammaRenderer = 1;

    /// <summary>A pipeline asset with two <see cref="CustomRendererData"/> renderers, a plain one and one forcing gamma, made the current one.</summary>
    public static PipelineConfigAsset UsePipeline()
    {
        var pipeline = new PipelineConfigAsset { Name = "Pipeline" };
        pipeline.RendererDataList.Add(CreateRendererData(forceGamma: false));
        pipeline.RendererDataList.Add(CreateRendererData(forceGamma: true));
        GraphicsSettings.RenderPipelineAsset = pipeline;
        return pipeline;
    }

    /// <summary>A base camera at the origin looking along +Z, orthographic over −1 to 1, clearing to black.</summary>
    public static Camera AddBaseCamera(string name = "Base", int renderer = PlainRenderer, int cullingMask = ~(1 << Layers.UI))
    {
        var camera = new SceneObject(name).AddComponent<Camera>();
        camera.SceneObject.AddComponent<CameraPipelineSettings>().RendererIndex = renderer;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = Color.Black;
        camera.Orthographic = true;
        camera.OrthographicSize = 1f;
        camera.CullingMask = cullingMask;
        return camera;
    }

    /// <summary>An overlay camera like the base camera that draws only the UI layer, added to the base camera's stack.</summary>
    public static Camera AddOverlay(Camera baseCamera, int renderer = PlainRenderer)
    {
        var camera = new SceneObject("Overlay").AddComponent<Camera>();
        var settings = camera.SceneObject.AddComponent<CameraPipelineSettings>();
        settings.RenderType = CameraStackRole.Overlay;
        settings.RendererIndex = renderer;
        camera.ClearFlags = CameraClearFlags.Depth;
        camera.Orthographic = true;
        camera.OrthographicSize = 1f;
        camera.CullingMask = 1 << Layers.UI;
        baseCamera.PipelineSettings!.CameraStack.Add(camera);
        return camera;
    }

    public static MeshRenderer AddMesh(Mesh mesh, Material material, Vector3 position, Vector3 scale, int layer = 0)
    {
        var renderer = new SceneObject(mesh.Name) { Layer = layer }.AddComponent<MeshRenderer>();
        renderer.Transform.Position = position;
        renderer.Transform.LocalScale = scale;
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        return renderer;
    }

    /// <summary>A directional light shining along <paramref name="direction"/>, casting hard shadows.</summary>
    public static Light AddSun(Vector3 direction)
    {
        var light = new SceneObject("Sun").AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Shadows = LightShadows.Hard;
        light.Transform.Rotation = RotationFromForward(Vector3.Normalize(direction));
        return light;
    }

    /// <summary>The rotation that turns +Z (an object's forward) onto <paramref name="forward"/>.</summary>
    public static Quaternion RotationFromForward(Vector3 forward)
    {
        forward = Vector3.Normalize(forward);
        var axis = Vector3.Cross(Vector3.UnitZ, forward);
        var angle = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.UnitZ, forward), -1f, 1f));
        return axis.LengthSquared() < 1e-8f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle);
    }

    public static Material Lit(Color color) => WithColor(BuiltinShaders.Lit, "_BaseColor", color);

    public static Material Unlit(Color color) => WithColor(BuiltinShaders.Unlit, "_BaseColor", color);

    public static Material UI(Color color, Texture? texture = null)
    {
        var material = WithColor(BuiltinShaders.UI, "_Color", color);
        material.SetTexture("_MainTex", texture);
        return material;
    }

    /// <summary>A unit square in the XY plane facing −Z (towards a camera looking along +Z).</summary>
    public static Mesh Quad() => Build("Quad", [new(-0.5f, -0.5f, 0f), new(-0.5f, 0.5f, 0f), new(0.5f, 0.5f, 0f), new(0.5f, -0.5f, 0f)], -Vector3.UnitZ);

    /// <summary>A unit square in the XZ plane facing up (+Y).</summary>
    public static Mesh Floor() => Build("Floor", [new(-0.5f, 0f, -0.5f), new(-0.5f, 0f, 0.5f), new(0.5f, 0f, 0.5f), new(0.5f, 0f, -0.5f)], Vector3.UnitY);

    /// <summary>A unit cube centred on the origin, each face with its own normal.</summary>
    public static Mesh Cube()
    {
        Vector3[] normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        var vertices = new List<Vector3>();
        var faceNormals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var triangles = new List<int>();
        foreach (var normal in normals)
        {
            // Two axes across the face, ordered so that each triangle faces along (b − a) × (c − a), outwards.
            var side = MathF.Abs(normal.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var across = Vector3.Cross(side, normal);
            var first = vertices.Count;
            foreach (var (u, v) in new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) })
            {
                vertices.Add(0.5f * (normal + u * across + v * side));
                faceNormals.Add(normal);
                uvs.Add(new Vector2((u + 1f) / 2f, (v + 1f) / 2f));
            }

            triangles.AddRange([first, first + 1, first + 2, first, first + 2, first + 3]);
        }

        var mesh = new Mesh { Name = "Cube", Vertices = [.. vertices], Uv = [.. uvs], Normals = [.. faceNormals], Triangles = [.. triangles] };
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>A square from four corners, first the bottom-left one and then round to the bottom-right one.</summary>
    private static Mesh Build(string name, Vector3[] corners, Vector3 normal)
    {
        var mesh = new Mesh
        {
            Name = name,
            Vertices = corners,
            Uv = [new(0f, 0f), new(0f, 1f), new(1f, 1f), new(1f, 0f)],
            Normals = [normal, normal, normal, normal],
            Triangles = [0, 1, 2, 0, 2, 3],
        };
        mesh.RecalculateBounds();
        return mesh;
    }

    private static Material WithColor(string shader, string property, Color color)
    {
        var material = new Material(BuiltinShaders.Get(shader));
        material.SetColor(property, color);
        return material;
    }

    private static CustomRendererData CreateRendererData(bool forceGamma) => new()
    {
        Name = forceGamma ? "ForceGammaRenderer" : "PlainRenderer",
        postProcessData = PostProcessData.CreateDefault(),
        finalBlitPS = BuiltinShaders.Get(BuiltinShaders.FinalBlit),
        blitGammaConversionPS = BuiltinShaders.Get(BuiltinShaders.GammaConversion),
        shaders = new CustomRendererData.ShaderResources
        {
            blitPS = BuiltinShaders.Get(BuiltinShaders.Blit),
            copyDepthPS = BuiltinShaders.Get(BuiltinShaders.CopyDepth),
            samplingPS = BuiltinShaders.Get(BuiltinShaders.Sampling),
        },
        forceGamma = forceGamma,
    };
}
