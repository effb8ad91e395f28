namespace Engine.Rendering;

/// <summary>Reusable command buffers: take one, record and execute it, give it back.</summary>
/// <remarks>Main thread only.</remarks>
public static class CommandBufferPool
{
    private static readonly Stack<CommandBuffer> s_free = new();

    /// <summary>An empty buffer named <paramref name="name"/> (the empty text when null).</summary>
    public static CommandBuffer Get(string? name = null)
    {
        var buffer = s_free.Count > 0 ? s_free.Pop() : new CommandBuffer();
        buffer.Name = name ?? string.Empty;
        buffer.IsPooled = false;
        return buffer;
    }

    /// <summary>Clears <paramref name="buffer"/> and keeps it for reuse; releasing it twice is an error.</summary>
    public static void Release(CommandBuffer buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        if (buffer.IsPooled)
            throw new InvalidOperationException("The command buffer \"" + buffer.Name + "\" was already returned to the pool.");
        buffer.Clear();
        buffer.IsPooled = true;
        s_free.Push(buffer);
    }
}
