using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A visible piece of UI: a renderer whose mesh is rebuilt in canvas space when its content or rectangle changes,
/// drawn with the UI shader ("Engine/UI": texture × <see cref="Color"/>, alpha blended) by the camera that shows
/// its canvas, and by no other camera. Colours are as authored (sRGB). A graphic without a canvas above it is not
/// drawn.
/// </summary>
/// <remarks>Main thread only.</remarks>
public abstract class Graphic : Renderer
{
    private static readonly int s_colorId = ShaderProperty.ToId("_Color");
    private static readonly int s_mainTexId = ShaderProperty.ToId("_MainTex");

    // Rebuilds run one at a time on the main thread, so they share one builder.
    private static readonly UiMeshBuilder s_builder = new();

    [SerializeField]
    private Color _color = Color.White;

    [SerializeField]
    private bool _raycastTarget = true;

    private Material? _material;
    private Mesh? _mesh;
    private Canvas? _canvas;
    private bool _contentChanged = true;
    private Rect _builtRect;
    private float _builtScale;

    private protected Graphic()
    {
        CastShadows = false;
        ReceiveShadows = false;
    }

    /// <summary>The colour the texture is multiplied by, as authored (sRGB); alpha fades the graphic.</summary>
    public Color Color
    {
        get => _color;
        set
        {
            _color = value;
            _material?.SetColor(s_colorId, value);
        }
    }

    /// <summary>Whether the graphic catches pointer presses (and hides what lies under it from them).</summary>
    public bool RaycastTarget
    {
        get => _raycastTarget;
        set => _raycastTarget = value;
    }

    /// <summary>The canvas the graphic belongs to: the nearest one on its object or above it.</summary>
    public Canvas? Canvas => UiSpace.FindCanvas(Transform);

    /// <summary>The graphic's rectangle in its canvas, canvas units; null without a canvas.</summary>
    public Rect? CanvasRect => UiSpace.RectOf(Transform, out _);

    /// <summary>
    /// The mesh to draw for the camera being drawn, rebuilt first when needed; null when the graphic shows nothing
    /// or that camera is not its canvas's.
    /// </summary>
    public override Mesh? DrawnMesh => Prepare() ? _mesh : null;

    /// <summary>Canvas space to world space: the canvas's placement in front of its camera.</summary>
    public override Matrix4x4 LocalToWorldMatrix => _canvas?.CanvasToWorldMatrix ?? Transform.LocalToWorldMatrix;

    /// <summary>The texture drawn; null = plain colour.</summary>
    protected abstract Texture? MainTexture { get; }

    /// <summary>Asks for the mesh to be rebuilt before the next draw.</summary>
    protected void SetContentChanged() => _contentChanged = true;

    /// <summary>Whether the content made at the last rebuild is out of date for a reason of the subclass's own.</summary>
    protected virtual bool IsContentStale => false;

    /// <summary>Adds the graphic's quads for <paramref name="rect"/> (canvas units) at <paramref name="scaleFactor"/> pixels per unit.</summary>
    private protected abstract void Populate(UiMeshBuilder builder, Rect rect, float scaleFactor);

    /// <summary>Makes sure the mesh and material match the graphic now; false when there is nothing to draw.</summary>
    internal bool Prepare()
    {
        _canvas = Canvas;
        if (_canvas is null || !_canvas.IsShown)
            return false;
        if (Rendering.Graphics.Device?.Camera.Camera is { } drawing && drawing != _canvas.Camera)
            return false;
        _canvas.OrderedGraphics();

        var rect = UiSpace.RectOf(Transform, out _) ?? default;
        var scale = _canvas.ScaleFactor;
        if (_mesh is null || _contentChanged || IsContentStale || rect != _builtRect || scale != _builtScale)
            Rebuild(rect, scale);

        EnsureMaterial();
        return _mesh!.VertexCount > 0;
    }

    protected override void OnDestroy()
    {
        DestroyImmediate(_material);
        DestroyImmediate(_mesh);
        _material = null;
        _mesh = null;
    }

    private void Rebuild(Rect rect, float scale)
    {
        var builder = s_builder;
        builder.Clear();
        Populate(builder, rect, scale);
        _mesh ??= new Mesh { Name = Name, HideFlags = HideFlags.DontSaveInEditor };
        builder.ApplyTo(_mesh);
        _builtRect = rect;
        _builtScale = scale;
        _contentChanged = false;
    }

    private void EnsureMaterial()
    {
        if (_material is null)
        {
            _material = new Material(BuiltinShaders.Get(BuiltinShaders.UI)) { Name = Name, HideFlags = HideFlags.DontSaveInEditor };
            _material.SetColor(s_colorId, _color);
        }

        var texture = MainTexture;
        if (_material.GetTexture(s_mainTexId) != texture)
            _material.SetTexture(s_mainTexId, texture);

        // A copy of this graphic starts with the original's material; each graphic draws with its own.
        if (SharedMaterial != _material)
            SharedMaterial = _material;
    }

}
