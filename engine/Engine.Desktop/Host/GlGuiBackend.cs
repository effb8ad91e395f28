using Engine.Desktop.OpenGL;
using Engine.ImmediateGui;

namespace Engine.Desktop.Host;

/// <summary>
/// Draws the immediate-mode GUI over the rendered frame: boxes laid out during <c>OnGUI</c> are kept and drawn
/// onto the screen target when the host presents, in the order they were laid out.
/// </summary>
/// <remarks>Main thread only.</remarks>
internal sealed class GlGuiBackend : IGuiBackend
{
    private readonly GLGraphicsDevice _device;
    private readonly List<(Rect Rect, Texture Image)> _boxes = [];

    public GlGuiBackend(GLGraphicsDevice device) => _device = device;

    public void DrawBox(Rect rect, Texture image) => _boxes.Add((rect, image));

    /// <summary>Draws and forgets the boxes of this frame; call with GL free for raw calls.</summary>
    public void Flush()
    {
        foreach (var (rect, image) in _boxes)
        {
            if (EngineObject.IsAlive(image))
                _device.DrawOverlay(rect, image);
        }

        _boxes.Clear();
    }
}
