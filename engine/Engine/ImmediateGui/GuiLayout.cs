namespace Engine.ImmediateGui;

/// <summary>Automatically laid-out GUI elements: each takes the next row of a vertical stack from the screen's top-left corner.</summary>
/// <remarks>Main thread only, inside <c>OnGUI</c>.</remarks>
public static class GuiLayout
{
    /// <summary>A box showing <paramref name="image"/>, as wide and high as the options say, else the image's own size.</summary>
    public static void Box(Texture image, params ReadOnlySpan<GuiLayoutOption> options)
    {
        ArgumentNullException.ThrowIfNull(image);
        float width = image.Width, height = image.Height;
        foreach (var option in options)
        {
            if (option.Kind == GuiLayoutOption.OptionKind.Width)
                width = option.Value;
            else
                height = option.Value;
        }

        var rect = Gui.NextLayoutRect(width, height);
        Gui.Backend?.DrawBox(rect, image);
    }

    /// <summary>A fixed width in pixels.</summary>
    public static GuiLayoutOption Width(float pixels) => new(GuiLayoutOption.OptionKind.Width, pixels);

    /// <summary>A fixed height in pixels.</summary>
    public static GuiLayoutOption Height(float pixels) => new(GuiLayoutOption.OptionKind.Height, pixels);
}

/// <summary>A size given to a laid-out GUI element (see <see cref="GuiLayout.Width"/>, <see cref="GuiLayout.Height"/>).</summary>
public readonly record struct GuiLayoutOption
{
    internal GuiLayoutOption(OptionKind kind, float value)
    {
        Kind = kind;
        Value = value;
    }

    internal OptionKind Kind { get; }

    /// <summary>Pixels.</summary>
    public float Value { get; }

    internal enum OptionKind
    {
        Width,
        Height,
    }
}
