using Engine.Services.Java;
using Engine.Services.Java.Runtime;

namespace Engine.Services.Tests.Java;

/// <summary>A fresh stand-in machine with one extra class, "test.Echo", whose static methods take and give every kind.</summary>
public sealed class TestJavaWorld
{
    public const string EchoClass = "test.Echo";
    public const string ListenerInterface = "test.Listener";

    public TestJavaWorld()
    {
        Machine = JavaVirtualMachine.ResetForTests();
        var activity = JavaType.Reference(AndroidPlayer.ActivityType);
        Machine.Register(new JavaClassDefinition(EchoClass)
            .DefineConstructor([JavaType.Int])
            .DefineStaticMethod("take", JavaType.Void,
                [JavaType.String, JavaType.Int, JavaType.Boolean, activity, JavaType.Reference(ListenerInterface), JavaType.String], _ => null)
            .DefineStaticMethod("nothing", JavaType.String, [], _ => null)
            .DefineStaticMethod("activity", activity, [], _ => Machine.Player.CurrentActivity)
            .DefineStaticMethod("fail", JavaType.Void, [], _ => throw new InvalidOperationException("inside Java"))
            .DefineStaticMethod("broken", JavaType.Int, [], _ => "not an int")
            .DefineMethod("twice", JavaType.Int, [JavaType.Int], (_, args) => (int)args[0]! * 2));
    }

    public JavaVirtualMachine Machine { get; }
}

/// <summary>A managed implementation of "test.Listener" that keeps what Java passed to it.</summary>
public sealed class Listener : JavaProxy
{
    public Listener()
        : base(TestJavaWorld.ListenerInterface)
    {
    }

    public object?[]? Seen { get; private set; }

    public int SeenOnThread { get; private set; }

#pragma warning disable IDE1006 // Java's method name.
    public void seen(int i, string? s, JavaObject? o, bool b)
#pragma warning restore IDE1006
    {
        Seen = [i, s, o, b];
        SeenOnThread = Environment.CurrentManagedThreadId;
    }
}
