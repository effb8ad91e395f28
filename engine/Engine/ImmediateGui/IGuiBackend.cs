namespace Engine.ImmediateGui;

/// <summary>Draws what the immediate-mode GUI lays out: the window host draws on screen, tests record.</summary>
/// <remarks>Called on the main thread, in the GUI step.</remarks>
public interface IGuiBackend
{
    /// <summary>A box at <paramref name="rect"/> (pixels, from the top-left corner of the screen) showing <paramref name="image"/> scaled to fit.</summary>
    void DrawBox(Rect rect, Texture image);
}
