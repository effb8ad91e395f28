using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// The root of a piece of UI, shown by a camera: the canvas covers the camera's viewport on a plane in front of
/// it, so its graphics are drawn by that camera like other renderers (when its culling mask includes their layer,
/// normally <see cref="Layers.UI"/>) and go through that camera's part of the render pipeline. Graphics are drawn
/// in hierarchy order, depth first, after those of canvases with a lower <see cref="SortingOrder"/>.
/// Canvas units are pixels divided by <see cref="ScaleFactor"/>.
/// </summary>
/// <remarks>Main thread only.</remarks>
public sealed class Canvas : Behaviour
{
    /// <summary>Graphics of one canvas beyond this many share the last draw position.</summary>
    public const int MaxGraphicsPerCanvas = 1 << 16;

    private static readonly List<Canvas> s_enabled = [];

    [SerializeField]
    private Camera? _camera;

    [SerializeField]
    private float _planeDistance = 100f;

    [SerializeField]
    private int _sortingOrder;

    [SerializeField]
    private Vector2 _referenceResolution;

    [SerializeField]
    private float _matchWidthOrHeight;

    private readonly List<Graphic> _graphics = [];
    private (int Frame, FrameStep Step) _orderedAt = (-1, FrameStep.None);

    private Canvas()
    {
    }

    /// <summary>The camera that shows this canvas; null = the canvas is not shown and takes no input.</summary>
    public Camera? Camera
    {
        get => IsAlive(_camera) ? _camera : null;
        set => _camera = value;
    }

    /// <summary>Distance of the canvas plane from the camera, world units; kept between the camera's clip planes.</summary>
    public float PlaneDistance
    {
        get => _planeDistance;
        set => _planeDistance = value;
    }

    /// <summary>Order among canvases: lower ones are drawn first and take input last. Kept within ±32767.</summary>
    public int SortingOrder
    {
        get => _sortingOrder;
        set => _sortingOrder = Math.Clamp(value, short.MinValue + 1, short.MaxValue);
    }

    /// <summary>
    /// The size the UI was laid out for, pixels; zero = one canvas unit per pixel. Otherwise the canvas scales with
    /// the viewport, matching its width, its height or a blend of them (<see cref="MatchWidthOrHeight"/>).
    /// </summary>
    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set => _referenceResolution = value;
    }

    /// <summary>0 = scale by the width against the reference, 1 = by the height, between = a geometric blend.</summary>
    public float MatchWidthOrHeight
    {
        get => _matchWidthOrHeight;
        set => _matchWidthOrHeight = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            if (_referenceResolution.X <= 0f || _referenceResolution.Y <= 0f)
                return 1f;
            var viewport = PixelRect;
            if (viewport.Width <= 0f || viewport.Height <= 0f)
                return 1f;
            var byWidth = MathF.Log2(viewport.Width / _referenceResolution.X);
            var byHeight = MathF.Log2(viewport.Height / _referenceResolution.Y);
            return MathF.Pow(2f, byWidth + (byHeight - byWidth) * _matchWidthOrHeight);
        }
    }

    /// <summary>The canvas from its top-left corner, canvas units.</summary>
    public Rect Rect
    {
        get
        {
            var viewport = PixelRect;
            var scale = ScaleFactor;
            return new Rect(0f, 0f, viewport.Width / scale, viewport.Height / scale);
        }
    }

    /// <summary>Whether the canvas is shown: enabled, and its camera too.</summary>
    public bool IsShown => IsActiveAndEnabled && Camera is { IsActiveAndEnabled: true };

    /// <summary>Canvas space (canvas units, y down) to world space: the canvas spans the camera's view on its plane.</summary>
    public Matrix4x4 CanvasToWorldMatrix
    {
        get
        {
            if (Camera is not { } camera)
                return Matrix4x4.Identity;
            var rect = Rect;
            var distance = Math.Clamp(_planeDistance, camera.NearClipPlane * 1.01f, camera.FarClipPlane * 0.99f);
            var viewHeight = camera.Orthographic
                ? 2f * camera.OrthographicSize
                : 2f * distance * MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
            var unit = rect.Height > 0f ? viewHeight / rect.Height : 0f;
            var transform = camera.Transform;
            var rotation = transform.Rotation;
            var centre = transform.Position + Vector3.Transform(new Vector3(0f, 0f, distance), rotation);
            return Matrix4x4.CreateTranslation(-rect.Width / 2f, -rect.Height / 2f, 0f)
                * Matrix4x4.CreateScale(unit, -unit, unit)
                * Matrix4x4.CreateFromQuaternion(rotation)
                * Matrix4x4.CreateTranslation(centre);
        }
    }

    /// <summary>Every enabled canvas, in the order they were enabled.</summary>
    internal static List<Canvas> AllEnabled => s_enabled;

    /// <summary>The camera's viewport in screen pixels from the top-left corner; empty without a camera.</summary>
    internal Rect PixelRect => Camera?.PixelRect ?? default;

    /// <summary>The canvas point under <paramref name="screenPosition"/> (pixels from the screen's top-left corner).</summary>
    public Vector2 ScreenToCanvasPoint(Vector2 screenPosition)
    {
        var viewport = PixelRect;
        return (screenPosition - new Vector2(viewport.X, viewport.Y)) / ScaleFactor;
    }

    /// <summary>
    /// The canvas's enabled graphics in drawing order, each graphic's sorting order set from it; gathered once per
    /// step of a frame (the hierarchy does not change while cameras draw).
    /// </summary>
    internal List<Graphic> OrderedGraphics()
    {
        var now = (Time.FrameCount, PlayerLoop.CurrentStep);
        if (_orderedAt == now)
            return _graphics;
        _orderedAt = now;
        _graphics.Clear();
        SceneObject.GetComponentsInChildren(_graphics);
        for (var i = _graphics.Count - 1; i >= 0; i--)
        {
            if (!_graphics[i].IsActiveAndEnabled || UiSpace.FindCanvas(_graphics[i].Transform) != this)
                _graphics.RemoveAt(i);
        }

        for (var i = 0; i < _graphics.Count; i++)
            _graphics[i].SortingOrder = (_sortingOrder << 16) + Math.Min(i, MaxGraphicsPerCanvas - 1);
        return _graphics;
    }

    protected override void OnEnable() => s_enabled.Add(this);

    protected override void OnDisable()
    {
        s_enabled.Remove(this);
        _orderedAt = (-1, FrameStep.None);
    }
}
