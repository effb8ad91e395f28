namespace Engine.Rendering;

/// <summary>The stencil settings of a renderer asset, as stored: an override flag, the reference value and the test.</summary>
[Serializable]
public sealed class StencilStateData
{
    /// <summary>Whether object drawing uses this stencil state instead of the shaders' own.</summary>
    public bool overrideStencilState;

    /// <summary>The stencil reference value, 0 to 255.</summary>
    public int stencilReference;

    public CompareFunction stencilCompareFunction = CompareFunction.Always;

    public StencilOp passOperation = StencilOp.Replace;

    public StencilOp failOperation = StencilOp.Keep;

    public StencilOp zFailOperation = StencilOp.Keep;
}
