// Stand-ins for the UI widgets until the engine's UI assembly provides them; removed when it does.
namespace Engine.UI;

/// <summary>A text label.</summary>
public sealed class TextLabel : Component
{
    public string Text { get; set; } = "";
}

/// <summary>A slider.</summary>
public sealed class Slider : Component
{
    public float Value { get; set; }
}

/// <summary>An image with a colour.</summary>
public sealed class Image : Component
{
    public Color Color { get; set; } = Color.White;
}
