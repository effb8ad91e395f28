using System.Numerics;

namespace Engine.UI;

/// <summary>Finds what a UI object is placed in: its canvas and its parent's rectangle.</summary>
internal static class UiSpace
{
    /// <summary>The nearest canvas on <paramref name="transform"/>'s object or above it, or null.</summary>
    public static Canvas? FindCanvas(Transform transform)
    {
        for (var current = transform; current is not null; current = current.Parent)
        {
            if (current.SceneObject.GetComponent<Canvas>() is { } canvas)
                return canvas;
        }

        return null;
    }

    /// <summary>
    /// The rectangle of <paramref name="transform"/>'s object in canvas units: the whole canvas for a canvas's own
    /// object, else its rectangle within its parent's (all of it without a rectangle of its own). Null when no
    /// canvas is on the object or above it.
    /// </summary>
    public static Rect? RectOf(Transform transform, out Canvas? canvas)
    {
        var sceneObject = transform.SceneObject;
        if (sceneObject.GetComponent<Canvas>() is { } own)
        {
            canvas = own;
            return own.Rect;
        }

        if (ParentRect(transform, out canvas) is not { } parent)
            return null;
        return sceneObject.GetComponent<RectTransform>() is { } rect ? rect.Within(parent) : parent;
    }

    /// <summary>The rectangle <paramref name="transform"/>'s object is placed in: its nearest ancestor's that is a canvas or has a rectangle.</summary>
    private static Rect? ParentRect(Transform transform, out Canvas? canvas)
    {
        for (var current = transform.Parent; current is not null; current = current.Parent)
        {
            var sceneObject = current.SceneObject;
            if (sceneObject.GetComponent<Canvas>() is not null || sceneObject.GetComponent<RectTransform>() is not null)
                return RectOf(current, out canvas);
        }

        canvas = null;
        return null;
    }

    public static bool Contains(Rect rect, Vector2 point)
        => point.X >= rect.X && point.X < rect.X + rect.Width && point.Y >= rect.Y && point.Y < rect.Y + rect.Height;
}
