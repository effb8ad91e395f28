using Engine;
using Engine.Rendering;

namespace Korvane.Render;

/// <summary>
/// Owns the actor shaders' globals "_BrightBasic", "_BrightAffection", "_ColorAffection" and "_GlobalDarken".
/// At its first frame it pushes its stored values and sets "_GlobalDarken" to 0; afterwards each property write
/// updates its global at once. Our engine runs components whenever frames run, the editor's included.
/// </summary>
/// <remarks>Main thread only.</remarks>
public class ActorShaderConfig : Behaviour
{
    private static readonly int s_BrightBasic = ShaderProperty.ToId("_BrightBasic");
    private static readonly int s_BrightAffection = ShaderProperty.ToId("_BrightAffection");
    private static readonly int s_ColorAffection = ShaderProperty.ToId("_ColorAffection");
    private static readonly int s_GlobalDarken = ShaderProperty.ToId("_GlobalDarken");

    [SerializeField]
    private float _brightBasic = 0.4f;

    [SerializeField]
    private float _brightAffection = 0.8f;

    [SerializeField]
    private float _colorAffection = 0.3f;

    public float brightBasic
    {
        get => _brightBasic;
        set
        {
            _brightBasic = value;
            GlobalShaderState.SetFloat(s_BrightBasic, value);
        }
    }

    public float brightAffection
    {
        get => _brightAffection;
        set
        {
            _brightAffection = value;
            GlobalShaderState.SetFloat(s_BrightAffection, value);
        }
    }

    public float colorAffection
    {
        get => _colorAffection;
        set
        {
            _colorAffection = value;
            GlobalShaderState.SetFloat(s_ColorAffection, value);
        }
    }

    protected override void Start()
    {
        brightBasic = _brightBasic;
        brightAffection = _brightAffection;
        colorAffection = _colorAffection;
        GlobalShaderState.SetFloat(s_GlobalDarken, 0f);
    }
}
