using Engine.Rendering;
using Silk.NET.OpenGL;
using StencilOp = Silk.NET.OpenGL.StencilOp;

namespace Engine.Desktop.OpenGL;

/// <summary>
/// The fixed-function state of draws, set only where it differs from what was last set. Anything else that
/// touches GL state (raylib, the presenter) must be followed by <see cref="Invalidate"/>.
/// </summary>
/// <remarks>Main thread only (the GL context's thread).</remarks>
internal sealed class GlRenderState
{
    private readonly GL _gl;
    private PassRenderState? _pass;
    private StencilState? _stencil;
    private int _stencilReference;

    public GlRenderState(GL gl) => _gl = gl;

    /// <summary>Forgets what was set, so the next <see cref="Apply"/> sets everything.</summary>
    public void Invalidate()
    {
        _pass = null;
        _stencil = null;
    }

    public void Apply(in PassRenderState pass, in StencilState stencil, int stencilReference)
    {
        if (_pass != pass)
        {
            ApplyPass(pass);
            _pass = pass;
        }

        if (_stencil != stencil || (stencil.Enabled && _stencilReference != stencilReference))
        {
            ApplyStencil(stencil, stencilReference);
            _stencil = stencil;
            _stencilReference = stencilReference;
        }
    }

    private void ApplyPass(in PassRenderState pass)
    {
        switch (pass.Blend)
        {
            case BlendMode.Opaque:
                _gl.Disable(EnableCap.Blend);
                break;
            case BlendMode.Alpha:
                _gl.Enable(EnableCap.Blend);
                _gl.BlendFuncSeparate(BlendingFactor.SrcAlpha, BlendingFactor.OneMinusSrcAlpha, BlendingFactor.One, BlendingFactor.OneMinusSrcAlpha);
                break;
            case BlendMode.Premultiplied:
                _gl.Enable(EnableCap.Blend);
                _gl.BlendFunc(BlendingFactor.One, BlendingFactor.OneMinusSrcAlpha);
                break;
            case BlendMode.Additive:
                _gl.Enable(EnableCap.Blend);
                _gl.BlendFunc(BlendingFactor.One, BlendingFactor.One);
                break;
        }

        _gl.BlendEquation(BlendEquationModeEXT.FuncAdd);
        _gl.DepthMask(pass.ZWrite);
        if (pass.ZTest == CompareFunction.Always && !pass.ZWrite)
        {
            _gl.Disable(EnableCap.DepthTest);
        }
        else
        {
            // GL writes no depth while its test is off, so an always-passing test that writes stays on.
            _gl.Enable(EnableCap.DepthTest);
            _gl.DepthFunc(ToDepthFunction(pass.ZTest));
        }

        if (pass.Cull == CullMode.Off)
        {
            _gl.Disable(EnableCap.CullFace);
        }
        else
        {
            _gl.Enable(EnableCap.CullFace);
            _gl.CullFace(pass.Cull == CullMode.Front ? TriangleFace.Front : TriangleFace.Back);
        }

        // A triangle (a, b, c) faces along (b − a) × (c − a), as meshes define it; seen from that side on screen
        // its corners run clockwise.
        _gl.FrontFace(FrontFaceDirection.CW);
        _gl.ColorMask(pass.ColorWrite, pass.ColorWrite, pass.ColorWrite, pass.ColorWrite);
    }

    private void ApplyStencil(in StencilState stencil, int reference)
    {
        if (!stencil.Enabled)
        {
            _gl.Disable(EnableCap.StencilTest);
            return;
        }

        _gl.Enable(EnableCap.StencilTest);
        _gl.StencilFunc((StencilFunction)ToDepthFunction(stencil.Compare), reference, stencil.ReadMask);
        _gl.StencilMask(stencil.WriteMask);
        _gl.StencilOp(ToStencilOp(stencil.Fail), ToStencilOp(stencil.DepthFail), ToStencilOp(stencil.Pass));
    }

    private static DepthFunction ToDepthFunction(CompareFunction compare) => compare switch
    {
        CompareFunction.Never => DepthFunction.Never,
        CompareFunction.Less => DepthFunction.Less,
        CompareFunction.Equal => DepthFunction.Equal,
        CompareFunction.LessEqual => DepthFunction.Lequal,
        CompareFunction.Greater => DepthFunction.Greater,
        CompareFunction.NotEqual => DepthFunction.Notequal,
        CompareFunction.GreaterEqual => DepthFunction.Gequal,
        _ => DepthFunction.Always,
    };

    private static StencilOp ToStencilOp(Rendering.StencilOp op) => op switch
    {
        Rendering.StencilOp.Zero => StencilOp.Zero,
        Rendering.StencilOp.Replace => StencilOp.Replace,
        Rendering.StencilOp.IncrementSaturate => StencilOp.Incr,
        Rendering.StencilOp.DecrementSaturate => StencilOp.Decr,
        Rendering.StencilOp.Invert => StencilOp.Invert,
        Rendering.StencilOp.IncrementWrap => StencilOp.IncrWrap,
        Rendering.StencilOp.DecrementWrap => StencilOp.DecrWrap,
        _ => StencilOp.Keep,
    };
}
