using Engine;
using Engine.Rendering;

namespace Korvane;

/// <summary>
/// Keeps its camera's anti-aliasing in step with <see cref="GraphSetting.AAMethod"/>: under FXAA the camera draws
/// without MSAA, with post-processing and fast approximate anti-aliasing; otherwise it gets back the MSAA
/// permission and post-processing flag the scene gave it. Overlay cameras are left alone (their base camera
/// decides). Adds a camera, and the camera's pipeline settings, to its object when they are missing.
/// </summary>
/// <remarks>Main thread only.</remarks>
public class CameraGraphConfig : Behaviour
{
    private Camera? bindCamera;
    private CameraPipelineSettings? bindCameraData;
    private bool originAllowAA;
    private bool originPostProcess;

    /// <summary>Sets nothing; the engine creates the component.</summary>
    public CameraGraphConfig()
    {
    }

    protected override void Awake()
    {
        if (GetComponent<Camera>() is null)
            SceneObject.AddComponent<Camera>();
    }

    protected override void OnEnable()
    {
        bindCamera = GetComponent<Camera>();
        if (bindCamera is null)
            return;
        // A camera without pipeline settings is a base camera with the defaults; the component makes them explicit.
        bindCameraData = GetComponent<CameraPipelineSettings>() ?? SceneObject.AddComponent<CameraPipelineSettings>();
        if (bindCameraData.RenderType == CameraStackRole.Overlay)
        {
            bindCamera = null;
            bindCameraData = null;
            return;
        }

        originAllowAA = bindCamera.AllowMsaa;
        originPostProcess = bindCameraData.RenderPostProcessing;
        ConfigCamera();
        GraphSetting.OnGraphSettingChangedEvent += ConfigCamera;
    }

    protected override void OnDisable()
    {
        if (bindCamera is null)
            return;
        // Leaving the event comes first and always: a destroyed camera must never stay subscribed.
        GraphSetting.OnGraphSettingChangedEvent -= ConfigCamera;
        if (EngineObject.IsAlive(bindCamera) && EngineObject.IsAlive(bindCameraData))
        {
            // The anti-aliasing mode stays as the last ConfigCamera left it.
            bindCamera.AllowMsaa = originAllowAA;
            bindCameraData.RenderPostProcessing = originPostProcess;
        }

        bindCamera = null;
        bindCameraData = null;
    }

    private void ConfigCamera()
    {
        if (!EngineObject.IsAlive(bindCamera) || !EngineObject.IsAlive(bindCameraData))
            return;
        if (GraphSetting.AAMethod == AAMethod.FXAA)
        {
            bindCamera.AllowMsaa = false;
            bindCameraData.RenderPostProcessing = true;
            bindCameraData.Antialiasing = CameraAntialiasingMode.FastApproximate;
        }
        else
        {
            bindCamera.AllowMsaa = originAllowAA;
            bindCameraData.RenderPostProcessing = originPostProcess;
            bindCameraData.Antialiasing = CameraAntialiasingMode.None;
        }
    }
}
