namespace Engine;

/// <summary>An axis-aligned rectangle in pixels: top-left corner, width and height.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height);
