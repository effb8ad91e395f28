using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Draws the scene from its scene object's point of view: the camera looks along its local +Z axis with +Y up.
/// Its matrices follow OpenGL conventions: view space looks down −Z and clip depth runs from −1 (near) to 1 (far).
/// Enabled cameras are drawn every frame in <see cref="Depth"/> order, grouped into stacks by
/// <see cref="CameraPipelineSettings"/>.
/// </summary>
/// <remarks>Main thread only.</remarks>
public sealed class Camera : Behaviour
{
    private static readonly List<Camera> s_enabled = [];

    [SerializeField]
    private CameraClearFlags _clearFlags = CameraClearFlags.Skybox;

    [SerializeField]
    private Color _backgroundColor = new(0.19f, 0.30f, 0.47f, 0f);

    [SerializeField]
    private int _cullingMask = -1;

    [SerializeField]
    private float _depth;

    [SerializeField]
    private Rect _rect = new(0f, 0f, 1f, 1f);

    [SerializeField]
    private bool _orthographic;

    [SerializeField]
    private float _orthographicSize = 5f;

    [SerializeField]
    private float _fieldOfView = 60f;

    [SerializeField]
    private float _nearClipPlane = 0.3f;

    [SerializeField]
    private float _farClipPlane = 1000f;

    [SerializeField]
    private RenderTexture? _targetTexture;

    [SerializeField]
    private bool _allowMsaa = true;

    [SerializeField]
    private bool _allowHdr;

    private readonly List<Action<RenderTargetIdentifier, CommandBuffer>> _captureActions = [];

    private Camera()
    {
    }

    public CameraClearFlags ClearFlags
    {
        get => _clearFlags;
        set => _clearFlags = value;
    }

    /// <summary>The colour a solid-colour clear uses, as authored (sRGB).</summary>
    public Color BackgroundColor
    {
        get => _backgroundColor;
        set => _backgroundColor = value;
    }

    /// <summary>The layers this camera draws: bit n = layer n; -1 = all.</summary>
    public int CullingMask
    {
        get => _cullingMask;
        set => _cullingMask = value;
    }

    /// <summary>Drawing order: lower first.</summary>
    public float Depth
    {
        get => _depth;
        set => _depth = value;
    }

    /// <summary>The viewport as fractions of the target, from its top-left corner; (0, 0, 1, 1) = the whole target.</summary>
    public Rect Rect
    {
        get => _rect;
        set => _rect = value;
    }

    public bool Orthographic
    {
        get => _orthographic;
        set => _orthographic = value;
    }

    /// <summary>Half the view's height in world units, for an orthographic camera.</summary>
    public float OrthographicSize
    {
        get => _orthographicSize;
        set => _orthographicSize = value;
    }

    /// <summary>The vertical field of view in degrees, for a perspective camera.</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = value;
    }

    /// <summary>Distance to the near plane, world units.</summary>
    public float NearClipPlane
    {
        get => _nearClipPlane;
        set => _nearClipPlane = value;
    }

    /// <summary>Distance to the far plane, world units.</summary>
    public float FarClipPlane
    {
        get => _farClipPlane;
        set => _farClipPlane = value;
    }

    /// <summary>The texture this camera draws into; null = the screen's back buffer.</summary>
    public RenderTexture? TargetTexture
    {
        get => EngineObject.IsAlive(_targetTexture) ? _targetTexture : null;
        set => _targetTexture = value;
    }

    /// <summary>Whether this camera may draw with multisampling (the pipeline's sample count).</summary>
    public bool AllowMsaa
    {
        get => _allowMsaa;
        set => _allowMsaa = value;
    }

    /// <summary>Whether this camera draws into a high-dynamic-range colour texture.</summary>
    public bool AllowHdr
    {
        get => _allowHdr;
        set => _allowHdr = value;
    }

    public CameraType CameraType { get; set; } = CameraType.Game;

    /// <summary>Actions that receive the final colour and a command buffer after the camera has drawn (see the capture pass).</summary>
    public IReadOnlyList<Action<RenderTargetIdentifier, CommandBuffer>> CaptureActions => _captureActions;

    /// <summary>The size of the target in pixels: the target texture's, else the screen's.</summary>
    public (int Width, int Height) TargetSize => TargetTexture is { } texture ? (texture.Width, texture.Height) : (Screen.Width, Screen.Height);

    /// <summary>The viewport in pixels of the target, from its top-left corner.</summary>
    public Rect PixelRect
    {
        get
        {
            var (width, height) = TargetSize;
            var left = Math.Clamp(_rect.X, 0f, 1f);
            var top = Math.Clamp(_rect.Y, 0f, 1f);
            var right = Math.Clamp(_rect.X + _rect.Width, 0f, 1f);
            var bottom = Math.Clamp(_rect.Y + _rect.Height, 0f, 1f);
            return new Rect(left * width, top * height, Math.Max(0f, right - left) * width, Math.Max(0f, bottom - top) * height);
        }
    }

    public int PixelWidth => (int)MathF.Round(PixelRect.Width);

    public int PixelHeight => (int)MathF.Round(PixelRect.Height);

    /// <summary>Viewport width over height; 1 for an empty viewport.</summary>
    public float Aspect
    {
        get
        {
            var rect = PixelRect;
            return rect.Width > 0f && rect.Height > 0f ? rect.Width / rect.Height : 1f;
        }
    }

    /// <summary>True when the viewport is the whole target.</summary>
    public bool IsDefaultViewport => _rect == new Rect(0f, 0f, 1f, 1f);

    /// <summary>World space to view space (right-handed, looking down −Z); the scene object's scale is ignored.</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            var transform = Transform;
            return Matrix4x4.CreateTranslation(-transform.Position)
                * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(transform.Rotation))
                * Matrix4x4.CreateScale(1f, 1f, -1f);
        }
    }

    /// <summary>View space to clip space, OpenGL depth range.</summary>
    public Matrix4x4 ProjectionMatrix => _orthographic
        ? CreateOrthographic(_orthographicSize * Aspect, _orthographicSize, _nearClipPlane, _farClipPlane)
        : CreatePerspective(_fieldOfView, Aspect, _nearClipPlane, _farClipPlane);

    /// <summary>The camera's settings for the render pipeline, or null when its object has none.</summary>
    public CameraPipelineSettings? PipelineSettings => GetComponent<CameraPipelineSettings>();

    /// <summary>Appends every enabled camera, in the order they were enabled, to <paramref name="results"/>.</summary>
    public static void GetAllCameras(List<Camera> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.AddRange(s_enabled);
    }

    public void AddCaptureAction(Action<RenderTargetIdentifier, CommandBuffer> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _captureActions.Add(action);
    }

    public bool RemoveCaptureAction(Action<RenderTargetIdentifier, CommandBuffer> action) => _captureActions.Remove(action);

    /// <summary>An OpenGL perspective projection (row-vector convention): vertical field of view in degrees.</summary>
    public static Matrix4x4 CreatePerspective(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(fieldOfViewDegrees * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / (near - far), -1f,
            0f, 0f, 2f * far * near / (near - far), 0f);
    }

    /// <summary>An OpenGL orthographic projection (row-vector convention) of half-width <paramref name="right"/> and half-height <paramref name="top"/>.</summary>
    public static Matrix4x4 CreateOrthographic(float right, float top, float near, float far) => new(
        1f / right, 0f, 0f, 0f,
        0f, 1f / top, 0f, 0f,
        0f, 0f, -2f / (far - near), 0f,
        0f, 0f, -(far + near) / (far - near), 1f);

    protected override void OnEnable() => s_enabled.Add(this);

    protected override void OnDisable() => s_enabled.Remove(this);
}
