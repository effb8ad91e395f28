using Engine.Services.Java.Runtime;

namespace Engine.Services.Java.StandIns;

/// <summary>
/// The publisher SDK as the stand-in machine offers it at "com.quenda.quendamesdk.QuendaMESDK": every
/// method the game's bridge calls, with the outcome of each operation delivered through the callback
/// it was given, on the SDK's own worker thread. Login succeeds with <see cref="TestUid"/> and
/// <see cref="TestToken"/>, payment succeeds, dialogs are agreed to, and there is never a store
/// update to install. It keeps no app key, token or payment detail and logs nothing.
/// </summary>
/// <remarks>Thread-safe. The query answers may be changed by tests at any time.</remarks>
public sealed class QuendaSdkStandIn
{
    public const string ClassName = "com.quenda.quendamesdk.QuendaMESDK";
    public const string CallbackPackage = "com.quenda.quendamesdk.callback.";
    public const string CoroutineScopeClassName = "kotlinx.coroutines.CoroutineScope";

    /// <summary>The uid and token of every successful login; test values, not a real account.</summary>
    public const string TestUid = "100000001";
    public const string TestToken = "stand-in-login-token";

    /// <summary>The text that real-name authentication reports on success.</summary>
    public const string AuthenticationResult = "18";

    private static readonly JavaType s_activity = JavaType.Reference(AndroidPlayer.ActivityType);
    private static readonly JavaType s_string = JavaType.String;

    private readonly SerialWorker _worker = new("QuendaSDK worker");
    private volatile bool _initialized;
    private volatile bool _loggedIn;

    internal QuendaSdkStandIn(JavaVirtualMachine machine)
    {
        var sdk = new JavaClassDefinition(ClassName);
        Singleton = new JavaInstance(sdk);
        CoroutineScope = new JavaInstance(new JavaClassDefinition(CoroutineScopeClassName));

        sdk.DefineConstructor([])
            .DefineStaticMethod("getInstance", JavaType.Reference(ClassName), [], _ => Singleton)
            .DefineStaticMethod("getSdkCoroutineScope", JavaType.Reference(CoroutineScopeClassName), [], _ => CoroutineScope)
            .DefineStaticMethod("initSdk", JavaType.Void, [JavaType.Reference(AndroidPlayer.ContextType), s_string, s_string, JavaType.Int, Callback("InitializeCallback")],
                args => Report(args[4], "onInitialized", [], () => _initialized = true))
            .DefineMethod("startLogin", JavaType.Void, [s_activity, Callback("UserLoginCallback")],
                (_, args) => Report(args[1], "loginSuccess", [TestUid, TestToken], () => _loggedIn = true))
            .DefineMethod("startUserCenter", JavaType.Void, [s_activity, Callback("UserLoginCallback")],
                (_, args) => Report(args[1], "loginSuccess", [TestUid, TestToken], () => _loggedIn = true))
            .DefineMethod("isLogin", JavaType.Boolean, [], (_, _) => _loggedIn)
            .DefineMethod("showRealNameAuthentication", JavaType.Void, [s_activity, Callback("BindRealIdentityCallback")],
                (_, args) => Report(args[1], "onSuccess", [AuthenticationResult]))
            .DefineMethod("showPersonalInfoGuideDialog", JavaType.Void, [s_activity, Callback("PersonalInfoDialogCallback")],
                (_, args) => Report(args[1], "onAgree", []))
            .DefineMethod("roundPersonalIdentityInfo", JavaType.Void, [s_activity, Callback("RoundIdentityInfoCallback")],
                (_, args) => Report(args[1], "onSuccess", []))
            .DefineMethod("uploadGameUserInfo", JavaType.Void, [Callback("UploadUserInfoCallback"), s_string, s_string, s_string, s_string],
                (_, args) => Report(args[0], "onSuccess", []))
            .DefineMethod("closeAccount", JavaType.Void, [s_activity, Callback("NormalCallback")],
                (_, args) => Report(args[1], "onSuccess", [], () => _loggedIn = false))
            .DefineMethod("startLogout", JavaType.Boolean, [s_activity], (_, _) =>
            {
                _loggedIn = false;
                return true;
            })
            .DefineMethod("showWebUIDialog", JavaType.Void, [s_activity, JavaType.Boolean, s_string], (_, _) => null)
            .DefineMethod("showWebDialog", JavaType.Void, [s_activity, JavaType.Boolean, s_string], (_, _) => null)
            .DefineMethod("createOrderAndPay", JavaType.Void,
                [s_activity, s_string, s_string, s_string, s_string, s_string, s_string, s_string, s_string, s_string, s_string, Callback("UserPayCallback")],
                (_, args) => Report(args[11], "onPaid", []))
            .DefineMethod("sdkVersionCode", JavaType.Int, [], (_, _) => VersionCode)
            .DefineMethod("sdkVersionName", s_string, [], (_, _) => VersionName)
            .DefineMethod("getGameRegionName", s_string, [s_activity], (_, _) => RegionName)
            .DefineMethod("getChannelName", s_string, [s_activity], (_, _) => ChannelName)
            .DefineMethod("openTapReview", JavaType.Boolean, [s_activity], (_, _) => ReviewOpens)
            .DefineMethod("isTapChannel", JavaType.Boolean, [s_activity], (_, _) => IsTapChannel)
            .DefineMethod("openTapUpdate", JavaType.Void, [s_activity, Callback("UpdateCallback")],
                (_, args) => Report(args[1], "cancelUpdate", []));
        machine.Register(sdk);
    }

    /// <summary>The SDK singleton that "getInstance" gives.</summary>
    public JavaInstance Singleton { get; }

    /// <summary>The scope object that "getSdkCoroutineScope" gives.</summary>
    public JavaInstance CoroutineScope { get; }

    /// <summary>True once "initSdk" has reported success.</summary>
    public bool IsInitialized => _initialized;

    /// <summary>What "isLogin" answers: true after a reported login, false after logout or account closing.</summary>
    public bool IsLoggedIn
    {
        get => _loggedIn;
        set => _loggedIn = value;
    }

    public int VersionCode { get; set; } = 1203;

    public string? VersionName { get; set; } = "1.2.3";

    public string? RegionName { get; set; } = "CN";

    public string? ChannelName { get; set; } = "official";

    /// <summary>What "openTapReview" answers; the stand-in has no store, so false by default.</summary>
    public bool ReviewOpens { get; set; }

    public bool IsTapChannel { get; set; }

    private static JavaType Callback(string simpleName) => JavaType.Reference(CallbackPackage + simpleName);

    // The outcome comes later, on the SDK's own thread: first the SDK's state changes, then the
    // callback's Java method is called by name (a null callback is told nothing).
    private object? Report(object? callback, string method, object?[] javaArgs, Action? change = null)
    {
        _worker.Post(() =>
        {
            change?.Invoke();
            (callback as JavaInstance)?.Call(method, javaArgs);
        });
        return null;
    }
}
