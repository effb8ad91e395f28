namespace Engine.Services.Animation2D;

/// <summary>The 2D character-animation physics setting: whether its physics steps with the fixed time step or once per frame.</summary>
/// <remarks>Thread-safe; read by the animation each step.</remarks>
public static class CharacterAnimationPhysics
{
    private static volatile bool s_useFixedTimeStep;

    /// <summary>True: physics steps with the engine's fixed time step; false (the default): once per rendered frame.</summary>
    public static bool UseFixedTimeStep
    {
        get => s_useFixedTimeStep;
        set => s_useFixedTimeStep = value;
    }
}
