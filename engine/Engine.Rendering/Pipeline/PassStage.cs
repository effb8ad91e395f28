namespace Engine.Rendering;

/// <summary>
/// When a pass runs within a camera: passes run sorted by stage, and passes of equal stage in the order they
/// were enqueued. Stages above <see cref="AfterRendering"/> run last (the final passes use 1001).
/// </summary>
public enum PassStage
{
    BeforeRendering = 0,
    BeforeShadows = 50,
    AfterShadows = 100,
    BeforePrepasses = 150,
    AfterPrepasses = 200,
    BeforeOpaques = 250,
    AfterOpaques = 300,
    BeforeSkybox = 350,
    AfterSkybox = 400,
    BeforeTransparents = 450,
    AfterTransparents = 500,
    BeforePostProcessing = 550,
    AfterPostProcessing = 600,
    AfterRendering = 1000,
}

/// <summary>The textures a pass reads, which the renderer must provide.</summary>
[Flags]
public enum PassInputFlags
{
    None = 0,

    /// <summary>The scene depth, "_CameraDepthTexture".</summary>
    Depth = 1,

    /// <summary>The scene normals, "_CameraNormalsTexture" (with depth).</summary>
    Normal = 2,

    /// <summary>The opaque colour, "_CameraOpaqueTexture".</summary>
    Color = 4,
}
