/*
 * Checks that a Java method call on each callback proxy runs the matching C# delegate. An entry of
 * s_cases joins a proxy factory, one Java call and its expected effect, and both theories run over
 * all the keys. One theory passes a Probe to the factory and compares the recorded call; the other
 * passes null, so that the proxy gets no delegates. The calls go through proxy.Peer on a thread
 * made by BridgeState.OnJavaThread, after BridgeState.Reset has supplied a new machine.
 */
using Engine.Services.Java;
using Engine.Services.Java.Runtime;

namespace Quenda.Tests;

[Collection(BridgeStateCollection.Name)]
public sealed class CallbackProxyTests
{
    private const string Package = "com.quenda.quendamesdk.callback.";

    /// <summary>A proxy made with the probe's delegates (or all null), a Java call by name, and the delegate call it must cause.</summary>
    private sealed record Case(Func<Probe?, JavaProxy> Make, string JavaInterface, string Method, object?[] JavaArgs, string? Delegate, object? Returns = null);

    /// <summary>
    /// With a null probe each "p?." expression yields null, so one factory serves both theories.
    /// The names handed to the probe are labels of this test, matched against Case.Delegate.
    /// </summary>
    private static JavaProxy Init(Probe? p) => new SdkInitCallback(p?.Action("success"), p?.Error());

    private static JavaProxy Login(Probe? p) => new SdkLoginCallback(p?.Login("loginSuccess"), p?.Error());

    /// <summary>
    /// The success delegate takes one string here, hence Text and not Action.
    /// </summary>
    private static JavaProxy Authentication(Probe? p) => new AuthenticationCallback(p?.Text("success"), p?.Action("cancel"), p?.Action("fail"), p?.Error());

    private static JavaProxy Dialog(Probe? p) => new showPersonalInfoGuideDialogCallback(p?.Action("agree"), p?.Action("refuse"), p?.Error());

    private static JavaProxy Round(Probe? p) => new RoundIdentityInfoCallback(p?.Action("success"), p?.Error());

    private static JavaProxy Normal(Probe? p) => new NormalCallback(p?.Action("success"), p?.Action("cancel"), p?.Error());

    private static JavaProxy Upload(Probe? p) => new UploadUserInfoCallback(p?.Action("success"), p?.Action("fail"), p?.Error());

    private static JavaProxy Pay(Probe? p) => new CreateOrderAndPayCallback(p?.Action("onPaid"), p?.Error());

    /// <summary>
    /// This proxy takes no error delegate, so the table has no onError entry for it.
    /// </summary>
    private static JavaProxy Update(Probe? p) => new OpenTapUpdateCallback(p?.Action("cancelUpdate"));

    /// <summary>
    /// Each entry reads: factory, expected Java interface, method, arguments, expected delegate
    /// label, expected return value. For example, onError with 7 and "not ready" must give one
    /// probe call labelled "error" with the same two values. The error cases also use the smallest
    /// and largest int, a null and an empty message, to show that such values pass unchanged. The
    /// last entry ignores the probe: its proxy has no delegate and must answer false.
    /// </summary>
    private static readonly Dictionary<string, Case> s_cases = new()
    {
        ["SdkInitCallback.onInitialized"] = new(Init, Package + "InitializeCallback", "onInitialized", [], "success"),
        ["SdkInitCallback.onError"] = new(Init, Package + "InitializeCallback", "onError", [7, "not ready"], "error"),
        ["SdkLoginCallback.loginSuccess"] = new(Login, Package + "UserLoginCallback", "loginSuccess", ["uid-1", "token-2"], "loginSuccess"),
        ["SdkLoginCallback.onError"] = new(Login, Package + "UserLoginCallback", "onError", [int.MinValue, null], "error"),
        ["AuthenticationCallback.onCancel"] = new(Authentication, Package + "BindRealIdentityCallback", "onCancel", [], "cancel"),
        ["AuthenticationCallback.onFail"] = new(Authentication, Package + "BindRealIdentityCallback", "onFail", [], "fail"),
        ["AuthenticationCallback.onSuccess"] = new(Authentication, Package + "BindRealIdentityCallback", "onSuccess", ["16"], "success"),
        ["AuthenticationCallback.onSuccess null"] = new(Authentication, Package + "BindRealIdentityCallback", "onSuccess", [null], "success"),
        ["AuthenticationCallback.onError"] = new(Authentication, Package + "BindRealIdentityCallback", "onError", [-3, ""], "error"),
        ["showPersonalInfoGuideDialogCallback.onAgree"] = new(Dialog, Package + "PersonalInfoDialogCallback", "onAgree", [], "agree"),
        ["showPersonalInfoGuideDialogCallback.onNotAgree"] = new(Dialog, Package + "PersonalInfoDialogCallback", "onNotAgree", [], "refuse"),
        ["showPersonalInfoGuideDialogCallback.onError"] = new(Dialog, Package + "PersonalInfoDialogCallback", "onError", [2, "closed"], "error"),
        ["RoundIdentityInfoCallback.onSuccess"] = new(Round, Package + "RoundIdentityInfoCallback", "onSuccess", [], "success"),
        ["RoundIdentityInfoCallback.onError"] = new(Round, Package + "RoundIdentityInfoCallback", "onError", [5, "e"], "error"),
        ["NormalCallback.onCancel"] = new(Normal, Package + "NormalCallback", "onCancel", [], "cancel"),
        ["NormalCallback.onSuccess"] = new(Normal, Package + "NormalCallback", "onSuccess", [], "success"),
        ["NormalCallback.onError"] = new(Normal, Package + "NormalCallback", "onError", [9, "busy"], "error"),
        ["UploadUserInfoCallback.onFail"] = new(Upload, Package + "UploadUserInfoCallback", "onFail", [], "fail"),
        ["UploadUserInfoCallback.onSuccess"] = new(Upload, Package + "UploadUserInfoCallback", "onSuccess", [], "success"),
        ["UploadUserInfoCallback.onError"] = new(Upload, Package + "UploadUserInfoCallback", "onError", [int.MaxValue, "overflow"], "error"),
        ["CreateOrderAndPayCallback.onPaid"] = new(Pay, Package + "UserPayCallback", "onPaid", [], "onPaid"),
        ["CreateOrderAndPayCallback.onError"] = new(Pay, Package + "UserPayCallback", "onError", [402, "declined"], "error"),
        ["OpenTapUpdateCallback.cancelUpdate"] = new(Update, Package + "UpdateCallback", "cancelUpdate", [], "cancelUpdate"),
        ["SetOnUrlLoadingCallback.overrideUrlLoading"] = new(_ => new SetOnUrlLoadingCallback(), "com.quenda.quendamesdk.ui.WebDialog.OnUrlLoadingCallback",
            "overrideUrlLoading", [new JavaInstance(new JavaClassDefinition("android.webkit.WebView")), "https://page"], null, false),
    };

    /// <summary>
    /// The theories receive only the key, because a public member cannot expose the private Case
    /// type; the test looks the entry up again.
    /// </summary>
    public static TheoryData<string> Cases => [.. s_cases.Keys];

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_call_from_Java_reaches_the_right_delegate_with_its_arguments_unchanged_on_the_Java_thread(string name)
    {
        var c = s_cases[name];
        // The reset comes before the proxy is made, so that the proxy belongs to the new machine's
        // run and not to an earlier case.
        BridgeState.Reset();
        var probe = new Probe();
        var proxy = c.Make(probe);

        // The call and the thread id are taken in the same lambda, so the id is that of the thread
        // making the Java call. OnJavaThread joins that thread before it returns, so a delegate
        // run directly by the call has already been recorded.
        var (returned, javaThread) = BridgeState.OnJavaThread(() => (proxy.Peer.Call(c.Method, c.JavaArgs), Environment.CurrentManagedThreadId));

        Assert.Equal(c.JavaInterface, proxy.JavaInterface);
        // Entries without a stated return value expect null; only overrideUrlLoading expects
        // false.
        Assert.Equal(c.Returns, returned);
        // An entry without a delegate must leave the probe empty, and then there is no call left
        // to compare.
        if (c.Delegate is null)
        {
            Assert.Empty(probe.Calls);
            return;
        }

        var call = Assert.Single(probe.Calls);
        Assert.Equal(c.Delegate, call.Delegate);
        Assert.Equal(c.JavaArgs, call.Args);
        // The delegate must run on the calling Java thread itself, not be handed to another one.
        Assert.Equal(javaThread, call.ThreadId);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_call_from_Java_with_null_delegates_does_nothing(string name)
    {
        var c = s_cases[name];
        BridgeState.Reset();
        var proxy = c.Make(null);

        // OnJavaThread rethrows an exception raised on its thread, so invoking a null delegate
        // would fail the test here.
        var returned = BridgeState.OnJavaThread(() => proxy.Peer.Call(c.Method, c.JavaArgs));

        Assert.Equal(c.Returns, returned);
    }
}
