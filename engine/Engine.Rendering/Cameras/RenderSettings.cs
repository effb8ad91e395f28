namespace Engine.Rendering;

/// <summary>The scene's lighting environment: skybox, ambient light and the sun.</summary>
/// <remarks>Main thread only.</remarks>
public static class RenderSettings
{
    private static Material? s_skybox;
    private static Light? s_sun;

    /// <summary>The scene's skybox material; null = no skybox.</summary>
    public static Material? Skybox
    {
        get => EngineObject.IsAlive(s_skybox) ? s_skybox : null;
        set => s_skybox = value;
    }

    /// <summary>The directional light that is the main light; null = the brightest directional light.</summary>
    public static Light? Sun
    {
        get => EngineObject.IsAlive(s_sun) ? s_sun : null;
        set => s_sun = value;
    }

    /// <summary>The flat ambient light added to lit surfaces, as authored (sRGB).</summary>
    public static Color AmbientLight { get; set; } = DefaultAmbientLight;

    private static Color DefaultAmbientLight => new(0.21f, 0.23f, 0.26f, 1f);

    /// <summary>Restores the defaults, for tests.</summary>
    public static void Reset()
    {
        s_skybox = null;
        s_sun = null;
        AmbientLight = DefaultAmbientLight;
    }
}
