namespace Engine;

/// <summary>Base of every image the GPU can sample: size in pixels and a version that goes up with each change to upload.</summary>
public abstract class Texture : EngineObject
{
    /// <summary>Width in pixels.</summary>
    public abstract int Width { get; }

    /// <summary>Height in pixels.</summary>
    public abstract int Height { get; }

    /// <summary>Goes up whenever the contents change; a graphics device uploads again when it differs from what it holds.</summary>
    public int Version { get; private protected set; }
}
