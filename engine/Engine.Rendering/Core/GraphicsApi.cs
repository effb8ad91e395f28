namespace Engine.Rendering;

/// <summary>The graphics API a device drives.</summary>
public enum GraphicsApi
{
    /// <summary>No GPU: the recording device.</summary>
    Null = 0,
    OpenGLCore = 1,
    OpenGLES3 = 2,
    Vulkan = 3,
    Metal = 4,
    Direct3D11 = 5,
}
