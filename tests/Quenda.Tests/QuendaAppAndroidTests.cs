/*
 * Checks the Java calls that QuendaAppAndroid makes and the results it hands back. The table
 * s_operations describes each operation with its expected calls; the main theory runs it on a new
 * machine under a recording and compares call by call through AssertArgument. Other tests cover
 * use before Init, the caching of the activity and context handles, and the static QuendaApp entry
 * point. The bridge keeps those handles in static fields, so each test starts with
 * BridgeState.Reset.
 */
using Engine.Services.Java;
using Engine.Services.Java.Runtime;
using Engine.Services.Java.StandIns;

namespace Quenda.Tests;

[Collection(BridgeStateCollection.Name)]
public sealed class QuendaAppAndroidTests
{
    private const string Sdk = QuendaSdkStandIn.ClassName;

    // Placeholders for the handles an expected call must carry.
    private static readonly object A = "<the current activity>";
    /// <summary>
    /// Both markers stand in the static table because the real handles belong to a machine that is
    /// created later, per test. AssertArgument recognises them by reference and swaps in the
    /// current machine's handle.
    /// </summary>
    private static readonly object C = "<the application context>";

    /// <summary>
    /// Expects a Java object that implements the named callback interface. The bridge creates the
    /// proxy itself, so the test can check its type but not its identity.
    /// </summary>
    private sealed record ProxyOf(string SimpleName);

    /// <summary>
    /// Result is the kind of value the bridge asks Java for; the default None means a call made as
    /// void.
    /// </summary>
    private sealed record Expected(JavaCallKind Kind, string Method, object?[] Args, JavaResultKind Result = JavaResultKind.None);

    private sealed record Operation(Func<IQuendaApp, object?> Run, Expected[] Calls, Action<QuendaSdkStandIn>? Arrange = null, object? Result = null);

    private static Expected Instance(string method, object?[] args, JavaResultKind result = JavaResultKind.None) => new(JavaCallKind.Instance, method, args, result);

    private static Operation Op(Func<IQuendaApp, object?> run, Expected call, Action<QuendaSdkStandIn>? arrange = null, object? result = null) =>
        new(run, [call], arrange, result);

    /// <summary>
    /// Turns an operation without a result into the common form by returning null, which then
    /// equals the default expected Result.
    /// </summary>
    private static Operation Void(Action<IQuendaApp> run, Expected call) => Op(app =>
    {
        run(app);
        return null;
    }, call);

    /// <summary>
    /// Some entries pin details that are easy to break. ShowNotice picks showWebUIDialog for true
    /// and showWebDialog for false, yet passes false as the second argument both times. InitSDK is
    /// a static call with the application context, while the dialogs take the activity.
    /// UploadUserInfo passes its proxy first, not last. LoginOut asks Java for a Boolean but
    /// returns nothing to its caller.
    /// </summary>
    private static readonly Dictionary<string, Operation> s_operations = new()
    {
        ["Init"] = new(app =>
        {
            app.Init();
            return null;
        },
        [
            new(JavaCallKind.Construct, "<init>", [], JavaResultKind.Object),
            new(JavaCallKind.Static, "getInstance", [], JavaResultKind.Object),
            new(JavaCallKind.Static, "getSdkCoroutineScope", [], JavaResultKind.Object),
        ]),
        ["InitSDK"] = Void(app => app.InitSDK("app-id", "app-key", 3, null, null),
            new(JavaCallKind.Static, "initSdk", [C, "app-id", "app-key", 3, new ProxyOf("InitializeCallback")])),
        ["StartLogin"] = Void(app => app.StartLogin(null, null), Instance("startLogin", [A, new ProxyOf("UserLoginCallback")])),
        ["StartUserCenter"] = Void(app => app.StartUserCenter(null, null), Instance("startUserCenter", [A, new ProxyOf("UserLoginCallback")])),
        ["IsLogin"] = Op(app => app.IsLogin(), Instance("isLogin", [], JavaResultKind.Boolean), sdk => sdk.IsLoggedIn = true, true),
        ["Authentication"] = Void(app => app.Authentication(null, null, null, null),
            Instance("showRealNameAuthentication", [A, new ProxyOf("BindRealIdentityCallback")])),
        ["PersonalInfoGuideDialog"] = Void(app => app.PersonalInfoGuideDialog(null, null, null),
            Instance("showPersonalInfoGuideDialog", [A, new ProxyOf("PersonalInfoDialogCallback")])),
        ["RoundPersonalIdentityInfo"] = Void(app => app.RoundPersonalIdentityInfo(null, null),
            Instance("roundPersonalIdentityInfo", [A, new ProxyOf("RoundIdentityInfoCallback")])),
        ["UploadUserInfo"] = Void(app => app.UploadUserInfo("level", "area-1", "server-2", "role-3", null, null, null),
            Instance("uploadGameUserInfo", [new ProxyOf("UploadUserInfoCallback"), "level", "area-1", "server-2", "role-3"])),
        ["CloseAccount"] = Void(app => app.CloseAccount(null, null, null), Instance("closeAccount", [A, new ProxyOf("NormalCallback")])),
        ["LoginOut"] = Void(app => app.LoginOut(), Instance("startLogout", [A], JavaResultKind.Boolean)),
        ["ShowNotice with UI"] = Void(app => app.ShowNotice("https://notice/1", true), Instance("showWebUIDialog", [A, false, "https://notice/1"])),
        ["ShowNotice without UI"] = Void(app => app.ShowNotice("https://notice/2", false), Instance("showWebDialog", [A, false, "https://notice/2"])),
        ["CreateOrderAndPay"] = Void(app => app.CreateOrderAndPay("o", "p", "n", "6.00", "a", "f", "s", "pl", "https://notify", "sig", null, null),
            Instance("createOrderAndPay", [A, "o", "p", "n", "6.00", "a", "f", "s", "pl", "https://notify", "sig", new ProxyOf("UserPayCallback")])),
        ["GetSDKVersionInfo"] = new(app => app.GetSDKVersionInfo(),
            [Instance("sdkVersionCode", [], JavaResultKind.Int), Instance("sdkVersionName", [], JavaResultKind.String)],
            sdk => (sdk.VersionCode, sdk.VersionName) = (1203, "1.2.3"), new[] { "1203", "1.2.3" }),
        ["GetGameRegionName"] = Op(app => app.GetGameRegionName(), Instance("getGameRegionName", [A], JavaResultKind.String), sdk => sdk.RegionName = "TW", "TW"),
        ["GetGameRegionName null"] = Op(app => app.GetGameRegionName(), Instance("getGameRegionName", [A], JavaResultKind.String), sdk => sdk.RegionName = null, null),
        ["GetChannelName"] = Op(app => app.GetChannelName(), Instance("getChannelName", [A], JavaResultKind.String), sdk => sdk.ChannelName = "store-7", "store-7"),
        ["GotoReview"] = Op(app => app.GotoReview(), Instance("openTapReview", [A], JavaResultKind.Boolean), sdk => sdk.ReviewOpens = true, true),
        ["IsTapTapChannel"] = Op(app => app.IsTapTapChannel(), Instance("isTapChannel", [A], JavaResultKind.Boolean), sdk => sdk.IsTapChannel = true, true),
        ["OpenTapUpdate"] = Void(app => app.OpenTapUpdate(null), Instance("openTapUpdate", [A, new ProxyOf("UpdateCallback")])),
    };

    public static TheoryData<string> Operations => [.. s_operations.Keys];

    /// <summary>
    /// Init is left out because the test that uses this list expects a failure when Init has not
    /// run.
    /// </summary>
    public static TheoryData<string> OperationsAfterInit => [.. s_operations.Keys.Where(k => k != "Init")];

    [Theory]
    [MemberData(nameof(Operations))]
    public void Each_operation_makes_exactly_its_Java_call_and_returns_the_converted_result(string name)
    {
        var operation = s_operations[name];
        var machine = BridgeState.Reset();
        operation.Arrange?.Invoke(machine.QuendaSdk);
        var app = new QuendaAppAndroid();
        // Init runs before the recording starts, so its three SDK calls do not count towards
        // another operation. When Init is itself under test, it runs only inside the recording.
        if (name != "Init")
            app.Init();

        object? result;
        IReadOnlyList<JavaCall> calls;
        using (var recording = machine.StartRecording())
        {
            result = operation.Run(app);
            calls = [.. recording.Calls.Where(c => c.ClassName == Sdk && c.Kind != JavaCallKind.Proxy)];
        }

        // Comparing the counts first makes an extra or missing call fail here and keeps the index
        // valid for both lists in the loop.
        Assert.Equal(operation.Calls.Length, calls.Count);
        for (var i = 0; i < calls.Count; i++)
        {
            var (expected, call) = (operation.Calls[i], calls[i]);
            Assert.Equal((expected.Kind, expected.Method, expected.Result), (call.Kind, call.MemberName, call.ResultKind));
            // Init both constructs an SDK object and fetches one with getInstance; instance calls
            // must go to the singleton.
            if (call.Kind == JavaCallKind.Instance)
                Assert.Same(machine.QuendaSdk.Singleton, call.Target);
            Assert.Equal(expected.Args.Length, call.Arguments.Count);
            for (var a = 0; a < expected.Args.Length; a++)
                AssertArgument(machine, expected.Args[a], call.Arguments[a]);
        }

        // The version info must be a real string array, code before name: the int 1203 and "1.2.3"
        // become "1203" and "1.2.3".
        if (operation.Result is string[] texts)
            Assert.Equal(texts, Assert.IsType<string[]>(result));
        else
            Assert.Equal(operation.Result, result);
        // Init only prepares the bridge. The SDK counts as initialized through initSdk, which Init
        // must not call.
        if (name == "Init")
            Assert.False(machine.QuendaSdk.IsInitialized);
    }

    [Theory]
    [MemberData(nameof(OperationsAfterInit))]
    public void An_operation_before_Init_fails_with_a_null_reference(string name)
    {
        BridgeState.Reset();
        var app = new QuendaAppAndroid();

        // This covers InitSDK too: although its Java call is static, it still depends on Init
        // having run.
        Assert.Throws<NullReferenceException>(() => s_operations[name].Run(app));
    }

    [Fact]
    public void The_activity_is_read_once_and_a_later_activity_is_not_seen()
    {
        var machine = BridgeState.Reset();
        var app = new QuendaAppAndroid();
        app.Init();
        // Taken before the player switches activity, so the assertions below can tell the old
        // handle from the new one.
        var first = machine.Player.CurrentActivity;
        using var recording = machine.StartRecording();

        app.StartLogin(null, null);
        machine.Player.StartNewActivity();
        app.StartLogin(null, null);

        // Two logins cause one static field read, so the second login used the stored activity.
        Assert.Single(recording.OfKind(JavaCallKind.StaticField));
        var logins = recording.OfKind(JavaCallKind.Instance).Where(c => c.MemberName == "startLogin").ToArray();
        Assert.Equal(2, logins.Length);
        Assert.All(logins, c => Assert.Same(first, c.Arguments[0]));
    }

    [Fact]
    public void The_context_reads_the_current_activity_until_it_is_known_and_leaves_the_activity_unset()
    {
        var machine = BridgeState.Reset();
        var app = new QuendaAppAndroid();
        app.Init();
        using var recording = machine.StartRecording();

        app.InitSDK("id", "key", 0, null, null);
        app.InitSDK("id", "key", 0, null, null);
        // Stored as a number at this point, because the recording goes on and StartLogin adds a
        // read of its own.
        var readsForContext = recording.OfKind(JavaCallKind.StaticField).Count;
        app.StartLogin(null, null);

        // One read for the context, then one more because the activity was never stored.
        Assert.Equal(1, readsForContext);
        // The second InitSDK reuses the stored context, so Java is asked for it once in two calls.
        Assert.Single(recording.OfKind(JavaCallKind.Instance), c => c.MemberName == "getApplicationContext");
        var reads = recording.OfKind(JavaCallKind.StaticField);
        Assert.Equal(2, reads.Count);
        Assert.All(reads, c => Assert.Equal((AndroidPlayer.ClassName, "currentActivity", JavaResultKind.Object), (c.ClassName, c.MemberName, c.ResultKind)));
    }

    [Fact]
    public void QuendaApp_Init_replaces_the_bridge_with_a_prepared_one_on_every_call()
    {
        BridgeState.Reset();

        QuendaApp.Init();
        var first = QuendaApp.App;
        QuendaApp.Init();

        Assert.IsType<QuendaAppAndroid>(first);
        Assert.NotSame(first, QuendaApp.App);
        // IsLogin throws on a bridge whose Init has not run, so a plain false shows that
        // QuendaApp.Init also prepared the new bridge.
        Assert.False(QuendaApp.App!.IsLogin());
    }

    /// <summary>
    /// The markers are tested first and by reference, since they are strings and would otherwise be
    /// compared as ordinary text. A ProxyOf gets the callback package put in front of its name, and
    /// that name is also the message on failure. Everything else, such as false or a notice
    /// address, is compared by value.
    /// </summary>
    private static void AssertArgument(JavaVirtualMachine machine, object? expected, object? actual)
    {
        if (ReferenceEquals(expected, A))
            Assert.Same(machine.Player.CurrentActivity, actual);
        else if (ReferenceEquals(expected, C))
            Assert.Same(machine.Player.ApplicationContext, actual);
        else if (expected is ProxyOf proxy)
            Assert.True(Assert.IsAssignableFrom<JavaInstance>(actual).Class.IsAssignableTo(QuendaSdkStandIn.CallbackPackage + proxy.SimpleName), proxy.SimpleName);
        else
            Assert.Equal(expected, actual);
    }
}
