using Engine.Services.Java;
using Engine.Services.Java.Runtime;
using Engine.Services.Java.StandIns;

namespace Engine.Services.Tests.Java;

[Collection(ProcessStateCollection.Name)]
public sealed class JavaBridgeTests
{
    [Fact]
    public void Managed_arguments_reach_Java_as_their_Java_kinds_in_order()
    {
        var world = new TestJavaWorld();
        var activity = new JavaClass(TestJavaWorld.EchoClass).CallStatic<JavaObject>("activity")!;
        var listener = new Listener();
        JavaCall call;
        using (var recording = world.Machine.StartRecording())
        {
            new JavaClass(TestJavaWorld.EchoClass).CallStatic("take", "text", 5, true, activity, listener, null);
            call = Assert.Single(recording.Calls);
        }

        Assert.Equal((JavaCallKind.Static, TestJavaWorld.EchoClass, "take", JavaResultKind.None), (call.Kind, call.ClassName, call.MemberName, call.ResultKind));
        Assert.Equal(["text", 5, true, world.Machine.Player.CurrentActivity, listener.Peer, null], call.Arguments);
        Assert.Equal(["java.lang.String", "int", "boolean", AndroidPlayerStandIn.ActivityClassName, "$Proxy(test.Listener)", "null"], call.ArgumentKinds);
        Assert.Same(listener.Peer, listener.Peer);
    }

    [Fact]
    public void Results_come_back_as_managed_values_with_a_null_String_kept()
    {
        var world = new TestJavaWorld();
        var echo = new JavaObject(TestJavaWorld.EchoClass, 1);

        Assert.Null(echo.CallStatic<string>("nothing"));
        Assert.Equal(42, echo.Call<int>("twice", 21));
        var activity = new JavaClass(AndroidPlayer.ClassName).GetStatic<JavaObject>(AndroidPlayer.CurrentActivityField);
        Assert.True(activity!.IsSameObject(echo.CallStatic<JavaObject>("activity")));
        Assert.Same(world.Machine.Player.CurrentActivity, activity.Instance);
    }

    [Fact]
    public void A_recording_sees_nothing_after_it_is_disposed()
    {
        var world = new TestJavaWorld();
        var recording = world.Machine.StartRecording();
        new JavaClass(TestJavaWorld.EchoClass).CallStatic<string>("nothing");

        recording.Dispose();
        new JavaClass(TestJavaWorld.EchoClass).CallStatic<string>("nothing");

        Assert.Single(recording.Calls);
    }

    private static readonly Dictionary<string, (Action Act, string Names)> s_failures = new()
    {
        ["missing class reference"] = (() => _ = new JavaClass("test.Missing"), "class 'test.Missing' not found"),
        ["missing class to construct"] = (() => _ = new JavaObject("test.Missing"), "class 'test.Missing' not found"),
        ["constructor arguments that fit none"] = (() => _ = new JavaObject(TestJavaWorld.EchoClass, "secret-value"), "no constructor taking (java.lang.String)"),
        ["missing method"] = (() => new JavaClass(TestJavaWorld.EchoClass).CallStatic("absent"), "no static method 'absent' taking ()"),
        ["instance method called as static"] = (() => new JavaClass(TestJavaWorld.EchoClass).CallStatic<int>("twice", 1), "no static method 'twice'"),
        ["arguments that fit no overload"] = (() => new JavaClass(TestJavaWorld.EchoClass).CallStatic("take", "secret-value", 1),
            "no static method 'take' taking (java.lang.String, int); declared: static void take("),
        ["result kind the method does not give"] = (() => new JavaClass(TestJavaWorld.EchoClass).CallStatic<int>("nothing"), "gives no result of kind Int"),
        ["no result asked of a String method"] = (() => new JavaClass(TestJavaWorld.EchoClass).CallStatic("nothing"), "gives no result of kind None"),
        ["missing static field"] = (() => new JavaClass(AndroidPlayer.ClassName).GetStatic<JavaObject>("absent"), "no static field 'absent'"),
        ["static field of another kind"] = (() => new JavaClass(AndroidPlayer.ClassName).GetStatic<string>(AndroidPlayer.CurrentActivityField),
            "is of type android.app.Activity, not of kind String"),
        ["argument of no Java kind"] = (() => new JavaClass(TestJavaWorld.EchoClass).CallStatic("nothing", 5L), "System.Int64 cannot be passed to Java"),
        ["result of no Java kind"] = (() => new JavaClass(TestJavaWorld.EchoClass).CallStatic<long>("nothing"), "results of type System.Int64 are not supported"),
        ["exception thrown in Java"] = (() => new JavaClass(TestJavaWorld.EchoClass).CallStatic("fail"), "static void fail() threw InvalidOperationException"),
        ["Java result of the wrong type"] = (() => new JavaClass(TestJavaWorld.EchoClass).CallStatic<int>("broken"), "returned a value of type java.lang.String"),
        ["proxy method in the wrong case"] = (() => new Listener().Peer.Call("Seen", 1, "secret-value", null, true), "proxy Listener for test.Listener has no method 'Seen'"),
        ["proxy method with the wrong arguments"] = (() => new Listener().Peer.Call("seen", "secret-value"), "has no method 'seen' taking (String)"),
    };

    public static TheoryData<string> Failures => [.. s_failures.Keys];

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_bridge_failure_names_what_is_missing_and_shows_no_argument_value(string name)
    {
        _ = new TestJavaWorld();

        var error = Assert.Throws<JavaBridgeException>(s_failures[name].Act);

        Assert.Contains(s_failures[name].Names, error.Message, StringComparison.Ordinal);
        Assert.DoesNotContain("secret-value", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Java_calls_a_proxy_by_name_on_its_own_thread_with_Java_values_converted()
    {
        var world = new TestJavaWorld();
        var listener = new Listener();
        var activity = world.Machine.Player.CurrentActivity;
        using var recording = world.Machine.StartRecording();

        var javaThread = RunOnJavaThread(() => listener.Peer.Call("seen", 3, null, activity, true));

        Assert.Equal(javaThread, listener.SeenOnThread);
        Assert.Equal(3, listener.Seen![0]);
        Assert.Null(listener.Seen[1]);
        Assert.Same(activity, Assert.IsType<JavaObject>(listener.Seen[2]).Instance);
        Assert.Equal(true, listener.Seen[3]);
        var call = Assert.Single(recording.Calls);
        Assert.Equal((JavaCallKind.Proxy, TestJavaWorld.ListenerInterface, "seen", javaThread), (call.Kind, call.ClassName, call.MemberName, call.ThreadId));
    }

    [Fact]
    public void A_proxy_answers_the_Java_object_methods_under_their_Java_names()
    {
        _ = new TestJavaWorld();
        var listener = new Listener();
        var other = new Listener();

        Assert.Equal(true, listener.Peer.Call("equals", listener.Peer));
        Assert.Equal(false, listener.Peer.Call("equals", other.Peer));
        Assert.Equal(listener.Peer.Call("hashCode"), listener.Peer.Call("hashCode"));
        Assert.Contains(TestJavaWorld.ListenerInterface, (string)listener.Peer.Call("toString")!, StringComparison.Ordinal);
        Assert.True(listener.Peer.Class.IsAssignableTo(TestJavaWorld.ListenerInterface));
    }

    [Fact]
    public void Every_activity_gives_the_one_application_context()
    {
        var world = new TestJavaWorld();
        var player = new JavaClass(AndroidPlayer.ClassName);
        var first = player.GetStatic<JavaObject>(AndroidPlayer.CurrentActivityField)!;

        var recreated = world.Machine.Player.StartNewActivity();
        var second = player.GetStatic<JavaObject>(AndroidPlayer.CurrentActivityField)!;

        Assert.Same(recreated, second.Instance);
        Assert.False(first.IsSameObject(second));
        Assert.Same(world.Machine.Player.ApplicationContext, first.Call<JavaObject>("getApplicationContext")!.Instance);
        Assert.Same(world.Machine.Player.ApplicationContext, second.Call<JavaObject>("getApplicationContext")!.Instance);
        Assert.True(second.Instance.Class.IsAssignableTo(AndroidPlayer.ContextType));
    }

    private static int RunOnJavaThread(Action action)
    {
        var threadId = 0;
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            threadId = Environment.CurrentManagedThreadId;
            try
            {
                action();
            }
            catch (Exception e)
            {
                failure = e;
            }
        });
        thread.Start();
        Assert.True(thread.Join(TimeSpan.FromSeconds(10)));
        if (failure is not null)
            throw failure;
        return threadId;
    }
}
