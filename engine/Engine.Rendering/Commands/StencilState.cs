namespace Engine.Rendering;

/// <summary>What a stencil test does to the stored value.</summary>
public enum StencilOp
{
    Keep = 0,
    Zero = 1,
    Replace = 2,
    IncrementSaturate = 3,
    DecrementSaturate = 4,
    Invert = 5,
    IncrementWrap = 6,
    DecrementWrap = 7,
}

/// <summary>A stencil test and its operations; a draw uses it only while <see cref="Enabled"/> is set.</summary>
public readonly record struct StencilState(
    bool Enabled = false,
    byte ReadMask = 255,
    byte WriteMask = 255,
    CompareFunction Compare = CompareFunction.Always,
    StencilOp Pass = StencilOp.Keep,
    StencilOp Fail = StencilOp.Keep,
    StencilOp DepthFail = StencilOp.Keep)
{
    /// <summary>The platform's default: off, full masks, always passing, keeping the value.</summary>
    public static StencilState Default => new();
}
