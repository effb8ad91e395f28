using System.Runtime.CompilerServices;

namespace Engine.Rendering;

/// <summary>
/// How draw-renderers draws the objects it selects: which shader passes (by light-mode tag, in priority order:
/// an object is drawn with the first tag its material has), in which order, with which override material or
/// stencil state.
/// </summary>
public struct DrawingSettings
{
    /// <summary>At most this many light-mode tags.</summary>
    public const int MaxShaderPasses = 4;

    private ShaderTags4 _tags;

    public DrawingSettings(ShaderTagId shaderPass, SortingCriteria sorting)
    {
        _tags[0] = shaderPass;
        ShaderPassCount = 1;
        Sorting = sorting;
    }

    public SortingCriteria Sorting { get; set; }

    /// <summary>The number of light-mode tags set.</summary>
    public int ShaderPassCount { get; private set; }

    /// <summary>A material drawn instead of each object's own; null = the object's material.</summary>
    public Material? OverrideMaterial { get; set; }

    /// <summary>The override material's pass to draw.</summary>
    public int OverrideMaterialPassIndex { get; set; }

    /// <summary>The stencil state of every draw, when enabled; otherwise the pass's own.</summary>
    public StencilState Stencil { get; set; }

    /// <summary>The stencil reference value used with <see cref="Stencil"/>.</summary>
    public int StencilReference { get; set; }

    /// <summary>Sets tag <paramref name="index"/> (0 to <see cref="MaxShaderPasses"/> − 1); the count grows to include it.</summary>
    public void SetShaderPassName(int index, ShaderTagId shaderPass)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, MaxShaderPasses);
        _tags[index] = shaderPass;
        ShaderPassCount = Math.Max(ShaderPassCount, index + 1);
    }

    public readonly ShaderTagId GetShaderPassName(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, ShaderPassCount);
        return _tags[index];
    }

    /// <summary>The first pass of <paramref name="material"/> tagged with one of the tags, in tag order; -1 = none.</summary>
    public readonly int FindPass(Material material)
    {
        for (var i = 0; i < ShaderPassCount; i++)
        {
            var pass = material.FindPass(_tags[i]);
            if (pass >= 0)
                return pass;
        }

        return -1;
    }

    [InlineArray(MaxShaderPasses)]
    private struct ShaderTags4
    {
        private ShaderTagId _element;
    }
}
