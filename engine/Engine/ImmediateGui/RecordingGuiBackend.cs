namespace Engine.ImmediateGui;

/// <summary>A GUI backend that records every draw call, for tests.</summary>
public sealed class RecordingGuiBackend : IGuiBackend
{
    private readonly List<GuiDrawCall> _calls = [];

    /// <summary>Every call since the backend was made or last cleared, in order.</summary>
    public IReadOnlyList<GuiDrawCall> Calls => _calls;

    public void DrawBox(Rect rect, Texture image) => _calls.Add(new GuiDrawCall(GuiDrawKind.Box, rect, image));

    public void Clear() => _calls.Clear();
}

/// <summary>The kinds of GUI draw calls.</summary>
public enum GuiDrawKind
{
    Box,
}

/// <summary>One recorded GUI draw call.</summary>
public readonly record struct GuiDrawCall(GuiDrawKind Kind, Rect Rect, Texture Image);
