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

/// <summary>The fixed-function state of a shader pass; stored with its shader.</summary>
[Serializable]
public struct PassRenderState : IEquatable<PassRenderState>
{
    public BlendMode Blend;

    public bool ZWrite;

    public CompareFunction ZTest;

    public CullMode Cull;

    public bool ColorWrite;

    public PassRenderState(BlendMode Blend = BlendMode.Opaque, bool ZWrite = true, CompareFunction ZTest = CompareFunction.LessEqual, CullMode Cull = CullMode.Back, bool ColorWrite = true)
    {
        this.Blend = Blend;
        this.ZWrite = ZWrite;
        this.ZTest = ZTest;
        this.Cull = Cull;
        this.ColorWrite = ColorWrite;
    }

    /// <summary>Opaque geometry: depth written and tested, back faces culled.</summary>
    public PassRenderState()
        : this(BlendMode.Opaque)
    {
    }

    /// <summary>Opaque geometry: depth written and tested, back faces culled.</summary>
    public static PassRenderState OpaqueGeometry => new();

    /// <summary>A full-screen copy: no depth test or write, no culling.</summary>
    public static PassRenderState FullScreen => new(ZWrite: false, ZTest: CompareFunction.Always, Cull: CullMode.Off);

    public static bool operator ==(PassRenderState left, PassRenderState right) => left.Equals(right);

    public static bool operator !=(PassRenderState left, PassRenderState right) => !left.Equals(right);

    public readonly bool Equals(PassRenderState other)
        => Blend == other.Blend && ZWrite == other.ZWrite && ZTest == other.ZTest && Cull == other.Cull && ColorWrite == other.ColorWrite;

    public override readonly bool Equals(object? obj) => obj is PassRenderState other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(Blend, ZWrite, ZTest, Cull, ColorWrite);
}
