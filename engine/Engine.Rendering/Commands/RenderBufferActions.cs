namespace Engine.Rendering;

/// <summary>What happens to a target buffer's contents when it is bound.</summary>
public enum RenderBufferLoadAction
{
    /// <summary>Keep what the buffer holds.</summary>
    Load = 0,

    /// <summary>Start from a clear.</summary>
    Clear = 1,

    /// <summary>The contents do not matter: everything will be overwritten.</summary>
    DontCare = 2,
}

/// <summary>What happens to a target buffer's contents when drawing into it ends.</summary>
public enum RenderBufferStoreAction
{
    /// <summary>Keep the result.</summary>
    Store = 0,

    /// <summary>Resolve a multisampled buffer into its single-sampled texture.</summary>
    Resolve = 1,

    /// <summary>The result is not needed afterwards.</summary>
    DontCare = 2,
}
