namespace Engine.Rendering;

/// <summary>The shape of a light.</summary>
public enum LightType
{
    /// <summary>A cone from the light's position along its +Z axis.</summary>
    Spot = 0,

    /// <summary>Parallel light along the light's +Z axis, from infinitely far.</summary>
    Directional = 1,

    /// <summary>Light in every direction from the light's position.</summary>
    Point = 2,
}

/// <summary>Whether and how a light casts shadows.</summary>
public enum LightShadows
{
    None = 0,
    Hard = 1,
    Soft = 2,
}

/// <summary>
/// A light source. The main light is <see cref="RenderSettings.Sun"/> or else the brightest directional light;
/// other lights are additional lights, up to the pipeline's limit.
/// </summary>
/// <remarks>Main thread only.</remarks>
public sealed class Light : Behaviour
{
    private static readonly List<Light> s_enabled = [];

    [SerializeField]
    private LightType _type = LightType.Directional;

    [SerializeField]
    private Color _color = Color.White;

    [SerializeField]
    private float _intensity = 1f;

    [SerializeField]
    private float _range = 10f;

    [SerializeField]
    private float _spotAngle = 30f;

    [SerializeField]
    private LightShadows _shadows;

    [SerializeField]
    private float _shadowStrength = 1f;

    [SerializeField]
    private float _shadowBias = 0.05f;

    [SerializeField]
    private float _shadowNormalBias = 0.4f;

    private Light()
    {
    }

    public LightType Type
    {
        get => _type;
        set => _type = value;
    }

    /// <summary>The light's colour, as authored (sRGB).</summary>
    public Color Color
    {
        get => _color;
        set => _color = value;
    }

    /// <summary>A multiplier of <see cref="Color"/>.</summary>
    public float Intensity
    {
        get => _intensity;
        set => _intensity = value;
    }

    /// <summary>How far a point or spot light reaches, world units.</summary>
    public float Range
    {
        get => _range;
        set => _range = value;
    }

    /// <summary>The full opening angle of a spot light's cone, degrees.</summary>
    public float SpotAngle
    {
        get => _spotAngle;
        set => _spotAngle = value;
    }

    public LightShadows Shadows
    {
        get => _shadows;
        set => _shadows = value;
    }

    /// <summary>How dark shadows are: 0 = no darkening, 1 = fully dark.</summary>
    public float ShadowStrength
    {
        get => _shadowStrength;
        set => _shadowStrength = value;
    }

    /// <summary>Depth bias of the shadow map, in shadow-map texels.</summary>
    public float ShadowBias
    {
        get => _shadowBias;
        set => _shadowBias = value;
    }

    /// <summary>Offset of shadow casters along their normals, in shadow-map texels.</summary>
    public float ShadowNormalBias
    {
        get => _shadowNormalBias;
        set => _shadowNormalBias = value;
    }

    /// <summary>Every enabled light, in the order they were enabled.</summary>
    internal static List<Light> AllEnabled => s_enabled;

    protected override void OnEnable() => s_enabled.Add(this);

    protected override void OnDisable() => s_enabled.Remove(this);
}
