namespace Engine.Rendering;

/// <summary>A shader pass's light-mode tag, which decides which drawing passes draw it.</summary>
public readonly record struct ShaderTagId(string Name)
{
    public override string ToString() => Name;
}

/// <summary>The light-mode tags the stock passes draw.</summary>
public static class ShaderTags
{
    /// <summary>Passes without lighting, drawn by the object-drawing passes; the tag of passes that name none.</summary>
    public static readonly ShaderTagId Unlit = new("Unlit");

    /// <summary>Forward-lit passes, drawn by the object-drawing passes.</summary>
    public static readonly ShaderTagId Forward = new("Forward");

    /// <summary>Passes that write depth into a shadow map.</summary>
    public static readonly ShaderTagId ShadowCaster = new("ShadowCaster");

    /// <summary>Passes that write depth only, for the depth prepass.</summary>
    public static readonly ShaderTagId DepthOnly = new("DepthOnly");

    /// <summary>Passes that write depth and view-space normals, for the depth-and-normals prepass.</summary>
    public static readonly ShaderTagId DepthNormals = new("DepthNormals");
}
