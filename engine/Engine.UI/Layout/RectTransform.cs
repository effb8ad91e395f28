using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Places a UI object in the rectangle of its parent (the nearest ancestor with a rectangle, or the canvas). UI
/// space is in canvas units from the top-left corner, x to the right and y down. The anchors are fractions of the
/// parent's rectangle: equal anchors pin a point, different ones stretch with the parent. The pivot, a fraction of
/// this rectangle, is the point that <see cref="AnchoredPosition"/> moves from the anchors' reference point.
/// The object's <see cref="Transform"/> pose does not move UI.
/// </summary>
/// <remarks>Main thread only.</remarks>
public sealed class RectTransform : Component
{
    [SerializeField]
    private Vector2 _anchorMin = new(0.5f, 0.5f);

    [SerializeField]
    private Vector2 _anchorMax = new(0.5f, 0.5f);

    [SerializeField]
    private Vector2 _pivot = new(0.5f, 0.5f);

    [SerializeField]
    private Vector2 _anchoredPosition;

    [SerializeField]
    private Vector2 _sizeDelta = new(100f, 100f);

    private RectTransform()
    {
    }

    /// <summary>The anchor of the top-left corner, as fractions of the parent's width and height.</summary>
    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => _anchorMin = value;
    }

    /// <summary>The anchor of the bottom-right corner, as fractions of the parent's width and height.</summary>
    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => _anchorMax = value;
    }

    /// <summary>The point of this rectangle that the anchored position places, as fractions of its size; (0.5, 0.5) = the centre.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set => _pivot = value;
    }

    /// <summary>The pivot's offset from the anchors' reference point, canvas units.</summary>
    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set => _anchoredPosition = value;
    }

    /// <summary>The size added to the distance between the anchors, canvas units: the whole size when the anchors meet.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => _sizeDelta = value;
    }

    /// <summary>Anchors the rectangle to the whole parent, inset by <paramref name="inset"/> canvas units on every side.</summary>
    public void Stretch(float inset = 0f)
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _pivot = new Vector2(0.5f, 0.5f);
        _anchoredPosition = Vector2.Zero;
        _sizeDelta = new Vector2(-2f * inset, -2f * inset);
    }

    /// <summary>Pins the rectangle's pivot at <paramref name="anchor"/> of the parent, offset by <paramref name="position"/>, with a fixed size.</summary>
    public void Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        _anchorMin = _anchorMax = anchor;
        _anchoredPosition = position;
        _sizeDelta = size;
    }

    /// <summary>This rectangle within <paramref name="parent"/>, in the same units.</summary>
    public Rect Within(Rect parent)
    {
        var parentSize = new Vector2(parent.Width, parent.Height);
        var anchorFrom = _anchorMin * parentSize;
        var anchorTo = _anchorMax * parentSize;
        var size = anchorTo - anchorFrom + _sizeDelta;
        var pivotAt = anchorFrom + (anchorTo - anchorFrom) * _pivot + _anchoredPosition;
        var topLeft = pivotAt - size * _pivot;
        return new Rect(parent.X + topLeft.X, parent.Y + topLeft.Y, size.X, size.Y);
    }

    /// <summary>This rectangle in its canvas, canvas units; empty when no canvas is above it.</summary>
    public Rect GetCanvasRect() => UiSpace.RectOf(Transform, out _) ?? default;
}
