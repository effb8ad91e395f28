using Engine;
using Engine.ImmediateGui;

namespace PellamCommon;

/// <summary>Views for the immediate-mode debug GUI.</summary>
/// <remarks>Main thread only, inside <c>OnGUI</c>.</remarks>
public static class DebugGuiUtils
{
    /// <summary>Pixels kept free beside a texture shown by <see cref="ShowTexture"/>.</summary>
    private const int ScreenMargin = 10;

    /// <summary>
    /// Lays out a box with <paramref name="texture"/> as wide as the screen less 10 pixels, its height keeping the
    /// texture's aspect ratio. A missing texture draws nothing.
    /// </summary>
    public static void ShowTexture(Texture? texture)
    {
        if (!EngineObject.IsAlive(texture))
            return;
        float width = Screen.Width - ScreenMargin;
        var height = width / texture.Width * texture.Height;
        GuiLayout.Box(texture, GuiLayout.Width(width), GuiLayout.Height(height));
    }
}
