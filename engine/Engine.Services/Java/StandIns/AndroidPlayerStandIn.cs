using Engine.Services.Java.Runtime;

namespace Engine.Services.Java.StandIns;

/// <summary>
/// The engine's Android player classes inside the stand-in machine: the player class with its static
/// field "currentActivity", and an activity whose "getApplicationContext" gives the one application context.
/// </summary>
/// <remarks>Thread-safe.</remarks>
public sealed class AndroidPlayerStandIn
{
    public const string ActivityClassName = "com.pellam.player.PellamPlayerActivity";
    public const string ApplicationClassName = "android.app.Application";

    private readonly JavaClassDefinition _activityClass;
    private JavaInstance _currentActivity;

    internal AndroidPlayerStandIn(JavaVirtualMachine machine)
    {
        var application = new JavaClassDefinition(ApplicationClassName, AndroidPlayer.ContextType);
        ApplicationContext = new JavaInstance(application);

        _activityClass = new JavaClassDefinition(ActivityClassName, AndroidPlayer.ActivityType, AndroidPlayer.ContextType)
            .DefineMethod("getApplicationContext", JavaType.Reference(AndroidPlayer.ContextType), [], (_, _) => ApplicationContext);
        _currentActivity = new JavaInstance(_activityClass);

        machine.Register(new JavaClassDefinition(AndroidPlayer.ClassName)
            .DefineStaticField(AndroidPlayer.CurrentActivityField, JavaType.Reference(AndroidPlayer.ActivityType), () => CurrentActivity));
    }

    /// <summary>What the player's static field "currentActivity" holds now.</summary>
    public JavaInstance CurrentActivity => Volatile.Read(ref _currentActivity);

    /// <summary>The application context that every activity of the process gives.</summary>
    public JavaInstance ApplicationContext { get; }

    /// <summary>Replaces the current activity with a new one, as Android does when it recreates the activity.</summary>
    public JavaInstance StartNewActivity()
    {
        var activity = new JavaInstance(_activityClass);
        Volatile.Write(ref _currentActivity, activity);
        return activity;
    }
}
