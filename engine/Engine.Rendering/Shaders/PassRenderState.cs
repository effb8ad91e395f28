namespace Engine.Rendering;

/// <summary>How a pass's output is combined with the colour already in the target.</summary>
public enum BlendMode
{
    /// <summary>Replaces the target.</summary>
    Opaque = 0,

    /// <summary>src × srcAlpha + dst × (1 − srcAlpha).</summary>
    Alpha = 1,

    /// <summary>src + dst × (1 − srcAlpha).</summary>
    Premultiplied = 2,

    /// <summary>src + dst.</summary>
    Additive = 3,
}

/// <summary>A depth or stencil comparison.</summary>
public enum CompareFunction
{
    Never = 1,
    Less = 2,
    Equal = 3,
    LessEqual = 4,
    Greater = 5,
    NotEqual = 6,
    GreaterEqual = 7,
    Always = 8,
}

/// <summary>Which triangle faces are not drawn.</summary>
public enum CullMode
{
    Off = 0,
    Front = 1,
    Back = 2,
}

/// <summary>The fixed-function state of a shader pass.</summary>
public readonly record struct PassRenderState(
    BlendMode Blend = BlendMode.Opaque,
    bool ZWrite = true,
    CompareFunction ZTest = CompareFunction.LessEqual,
    CullMode Cull = CullMode.Back,
    bool ColorWrite = true)
{
    /// <summary>Opaque geometry: depth written and tested, back faces culled.</summary>
    public static PassRenderState OpaqueGeometry => new();

    /// <summary>A full-screen copy: no depth test or write, no culling.</summary>
    public static PassRenderState FullScreen => new(ZWrite: false, ZTest: CompareFunction.Always, Cull: CullMode.Off);
}
