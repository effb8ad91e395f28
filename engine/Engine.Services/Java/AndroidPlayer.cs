namespace Engine.Services.Java;

/// <summary>Java names of the engine's Android player, which Java-facing code reads the current activity from.</summary>
public static class AndroidPlayer
{
    /// <summary>The player class; its static field <see cref="CurrentActivityField"/> holds the running activity.</summary>
    public const string ClassName = "com.pellam.player.PellamPlayer";

    public const string CurrentActivityField = "currentActivity";

    /// <summary>Java class names of the Android types the player's objects are passed as.</summary>
    public const string ActivityType = "android.app.Activity";

    public const string ContextType = "android.content.Context";
}
