using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A UI element's rectangle in canvas pixels (origin at the top-left corner, y pointing down), placed relative to
/// the nearest ancestor with a <see cref="UIRect"/>, else the canvas. The anchors are fractions of the parent's
/// rectangle (0,0 = its top-left, 1,1 = its bottom-right); <see cref="Size"/> is added to the anchored span, and
/// <see cref="Position"/> moves the pivot away from its place between the anchors. An object without a
/// <see cref="UIRect"/> fills its parent's rectangle.
/// </summary>
/// <remarks>Main thread only.</remarks>
public sealed class UIRect : Component
{
    [SerializeField]
    private Vector2 _anchorMin = new(0.5f, 0.5f);

    [SerializeField]
    private Vector2 _anchorMax = new(0.5f, 0.5f);

    [SerializeField]
    private Vector2 _position;

    [SerializeField]
    private Vector2 _size = new(100f, 100f);

    [SerializeField]
    private Vector2 _pivot = new(0.5f, 0.5f);

    private UIRect()
    {
    }

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => _anchorMin = value;
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => _anchorMax = value;
    }

    /// <summary>Offset of the pivot from its anchored place, in pixels.</summary>
    public Vector2 Position
    {
        get => _position;
        set => _position = value;
    }

    /// <summary>Pixels added to the span between the anchors (the whole size when both anchors meet).</summary>
    public Vector2 Size
    {
        get => _size;
        set => _size = value;
    }

    /// <summary>The point of the rectangle that <see cref="Position"/> places, as a fraction of its size.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set => _pivot = value;
    }

    /// <summary>Makes the rectangle fill its parent's exactly.</summary>
    public void Stretch()
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _position = Vector2.Zero;
        _size = Vector2.Zero;
        _pivot = new Vector2(0.5f, 0.5f);
    }

    /// <summary>Places the rectangle inside <paramref name="parent"/>.</summary>
    public Rect Place(Rect parent)
    {
        var anchorLeft = parent.X + (_anchorMin.X * parent.Width);
        var anchorRight = parent.X + (_anchorMax.X * parent.Width);
        var anchorTop = parent.Y + (_anchorMin.Y * parent.Height);
        var anchorBottom = parent.Y + (_anchorMax.Y * parent.Height);
        var width = anchorRight - anchorLeft + _size.X;
        var height = anchorBottom - anchorTop + _size.Y;
        var pivotX = anchorLeft + ((anchorRight - anchorLeft) * _pivot.X) + _position.X;
        var pivotY = anchorTop + ((anchorBottom - anchorTop) * _pivot.Y) + _position.Y;
        return new Rect(pivotX - (_pivot.X * width), pivotY - (_pivot.Y * height), width, height);
    }

    /// <summary>
    /// The rectangle of <paramref name="obj"/> on a canvas of <paramref name="canvasSize"/> pixels: each object's
    /// <see cref="UIRect"/> from the canvas object down (the canvas object itself fills the canvas).
    /// </summary>
    public static Rect Resolve(SceneObject obj, Vector2 canvasSize)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var canvasRect = new Rect(0f, 0f, canvasSize.X, canvasSize.Y);
        if (obj.GetComponent<Canvas>() is not null)
            return canvasRect;
        var parent = obj.Transform.Parent;
        var parentRect = parent is null ? canvasRect : Resolve(parent.SceneObject, canvasSize);
        return obj.GetComponent<UIRect>() is { } rect ? rect.Place(parentRect) : parentRect;
    }

    /// <summary>True when <paramref name="point"/> lies inside <paramref name="rect"/> (left and top edges included).</summary>
    public static bool Contains(Rect rect, Vector2 point)
        => point.X >= rect.X && point.X < rect.X + rect.Width && point.Y >= rect.Y && point.Y < rect.Y + rect.Height;
}
