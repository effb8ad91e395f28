using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Draws the main light's shadow map: the shadow casters' shadow-caster passes into a temporary depth texture
/// "_MainLightShadowmapTexture", seen from the directional light along an orthographic box round the part of the
/// view within the shadow distance. Sets "_MainLightWorldToShadow" (world to shadow-map coordinates and depth, 0
/// to 1), "_MainLightShadowParams" (strength, soft 0 or 1), "_MainLightShadowmapSize" (1/w, 1/h, w, h) and
/// switches "_MAIN_LIGHT_SHADOWS" on.
/// </summary>
public sealed class MainLightShadowCasterPass : RenderPassBase
{
    private static readonly int s_shadowmapId = ShaderProperty.ToId("_MainLightShadowmapTexture");
    private static readonly int s_worldToShadowId = ShaderProperty.ToId("_MainLightWorldToShadow");
    private static readonly int s_shadowParamsId = ShaderProperty.ToId("_MainLightShadowParams");
    private static readonly int s_shadowmapSizeId = ShaderProperty.ToId("_MainLightShadowmapSize");
    private static readonly int s_shadowBiasId = ShaderProperty.ToId("_ShadowBias");
    private static readonly int s_lightDirectionId = ShaderProperty.ToId("_LightDirection");

    // Clip space (−1 to 1) to texture space (0 to 1), row-vector convention.
    private static readonly Matrix4x4 s_clipToTexture = new(
        0.5f, 0f, 0f, 0f,
        0f, 0.5f, 0f, 0f,
        0f, 0f, 0.5f, 0f,
        0.5f, 0.5f, 0.5f, 1f);

    private readonly DrawingSettings _drawing = new(ShaderTags.ShadowCaster, SortingCriteria.None);
    private RenderTextureDescriptor _descriptor;
    private Matrix4x4 _lightView;
    private Matrix4x4 _lightProjection;
    private Vector4 _bias;
    private Vector4 _lightDirection;
    private Vector4 _shadowParams;
    private bool _holdsShadowmap;

    public MainLightShadowCasterPass(PassStage evt)
    {
        Stage = evt;
        ProfilingSampler = new ProfilingSampler("MainLightShadow");
    }

    /// <summary>The light's world-to-shadow-map matrix of the last <see cref="Setup"/> that returned true.</summary>
    public Matrix4x4 WorldToShadow { get; private set; }

    /// <summary>Fits the shadow map to the camera; true when the pass is to run (shadows on, a shadow-casting main light, casters present).</summary>
    public bool Setup(FrameRenderData frame)
    {
        var shadows = frame.ShadowData;
        var lightIndex = frame.LightData.MainLightIndex;
        if (!shadows.SupportsMainLightShadows || lightIndex < 0 || !frame.CullResults.HasShadowCasters)
            return false;
        ref readonly var light = ref frame.CullResults.VisibleLights[lightIndex];
        if (light.Light.Shadows == LightShadows.None)
            return false;

        var resolution = shadows.MainLightShadowmapWidth;
        _descriptor = new RenderTextureDescriptor(resolution, shadows.MainLightShadowmapHeight, RenderTextureFormat.Shadowmap, 32);
        var direction = Vector3.Normalize(new Vector3(light.LocalToWorld.M31, light.LocalToWorld.M32, light.LocalToWorld.M33));
        var (center, radius) = FitSphere(frame.CameraData);
        var texel = 2f * radius / resolution;

        // Snapping the centre to whole texels in light space keeps shadow edges still while the camera moves.
        var rotation = LightRotation(direction);
        var inLight = Vector3.Transform(center, Matrix4x4.Transpose(rotation));
        inLight = new Vector3(MathF.Floor(inLight.X / texel) * texel, MathF.Floor(inLight.Y / texel) * texel, inLight.Z);
        center = Vector3.Transform(inLight, rotation);

        var eye = center - direction * (2f * radius);
        _lightView = Matrix4x4.CreateTranslation(-eye) * Matrix4x4.Transpose(rotation) * Matrix4x4.CreateScale(1f, 1f, -1f);
        _lightProjection = Camera.CreateOrthographic(radius, radius, 0f, 3f * radius);
        WorldToShadow = _lightView * _lightProjection * s_clipToTexture;
        _bias = new Vector4(light.Light.ShadowBias * texel, light.Light.ShadowNormalBias * texel, 0f, 0f);
        _lightDirection = new Vector4(-direction, 0f);
        _shadowParams = new Vector4(light.Light.ShadowStrength, light.Light.Shadows == LightShadows.Soft ? 1f : 0f, 0f, 0f);
        return true;
    }

    public override void Configure(CommandBuffer cmd, RenderTextureDescriptor cameraTextureDescriptor)
    {
        cmd.GetTemporaryRT(s_shadowmapId, _descriptor, FilterMode.Bilinear);
        _holdsShadowmap = true;
        var shadowmap = new RenderTargetIdentifier(s_shadowmapId);
        ConfigureTarget(shadowmap, shadowmap);
        ConfigureClear(ClearFlag.All, Color.Black);
    }

    public override void Execute(RenderContext context, FrameRenderData frame)
    {
        var cameraData = frame.CameraData;
        var cmd = CommandBufferPool.Get("MainLightShadow");
        cmd.SetGlobalVector(s_shadowBiasId, _bias);
        cmd.SetGlobalVector(s_lightDirectionId, _lightDirection);
        cmd.SetViewProjectionMatrices(_lightView, _lightProjection);
        cmd.DrawRenderers(frame.CullResults, _drawing, new FilteringSettings(RenderQueueRange.Opaque, -1, ShadowCasters: true));
        cmd.SetViewProjectionMatrices(cameraData.ViewMatrix, cameraData.ProjectionMatrix);
        cmd.SetGlobalMatrix(s_worldToShadowId, WorldToShadow);
        cmd.SetGlobalVector(s_shadowParamsId, _shadowParams);
        cmd.SetGlobalVector(s_shadowmapSizeId, new Vector4(1f / _descriptor.Width, 1f / _descriptor.Height, _descriptor.Width, _descriptor.Height));
        cmd.EnableShaderKeyword(BuiltinShaders.MainLightShadowsKeyword);

        context.ExecuteCommandBuffer(cmd);
        CommandBufferPool.Release(cmd);
    }

    public override void OnCameraCleanup(CommandBuffer cmd)
    {
        if (!_holdsShadowmap)
            return;
        cmd.ReleaseTemporaryRT(s_shadowmapId);
        _holdsShadowmap = false;
    }

    /// <summary>A sphere round the camera's view from its near plane to the shadow distance.</summary>
    private static (Vector3 Center, float Radius) FitSphere(CameraRenderData cameraData)
    {
        var camera = cameraData.Camera;
        var world = camera.Transform.LocalToWorldMatrix;
        var forward = Vector3.Normalize(new Vector3(world.M31, world.M32, world.M33));
        var near = camera.NearClipPlane;
        var far = Math.Max(near + 0.01f, cameraData.MaxShadowDistance);
        float halfHeight, halfWidth;
        if (camera.Orthographic)
        {
            halfHeight = camera.OrthographicSize;
            halfWidth = halfHeight * cameraData.AspectRatio;
        }
        else
        {
            halfHeight = far * MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
            halfWidth = halfHeight * cameraData.AspectRatio;
        }

        var middle = (near + far) * 0.5f;
        var center = cameraData.WorldSpaceCameraPos + forward * middle;
        var radius = MathF.Sqrt(halfWidth * halfWidth + halfHeight * halfHeight + (far - middle) * (far - middle));
        return (center, Math.Max(radius, 0.01f));
    }

    /// <summary>Rows: the light's right, up and forward axes (forward = <paramref name="direction"/>).</summary>
    private static Matrix4x4 LightRotation(Vector3 direction)
    {
        var up = MathF.Abs(direction.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var right = Vector3.Normalize(Vector3.Cross(up, direction));
        up = Vector3.Cross(direction, right);
        return new Matrix4x4(
            right.X, right.Y, right.Z, 0f,
            up.X, up.Y, up.Z, 0f,
            direction.X, direction.Y, direction.Z, 0f,
            0f, 0f, 0f, 1f);
    }
}
