using Engine.Services.Java.StandIns;

namespace Quenda.Tests;

/// <summary>The stand-in SDK reports each outcome by calling the proxy's Java method by name, from its own thread.</summary>
[Collection(BridgeStateCollection.Name)]
public sealed class StandInSdkOutcomeTests
{
    private sealed record Case(Action<IQuendaApp, Probe> Run, string Delegate, object?[] Args);

    /// <summary>
    /// Within an entry each delegate has its own label, so a cancel, fail or error outcome shows up
    /// as a wrong name. The labels belong to this test: CreateOrderAndPay reports its paid callback
    /// as "success".
    /// </summary>
    private static readonly Dictionary<string, Case> s_cases = new()
    {
        ["InitSDK"] = new((app, p) => app.InitSDK("id", "key", 1, p.Action("initSuccess"), p.Error()), "initSuccess", []),
        ["StartLogin"] = new((app, p) => app.StartLogin(p.Login("loginSuccess"), p.Error()), "loginSuccess",
            [QuendaSdkStandIn.TestUid, QuendaSdkStandIn.TestToken]),
        ["StartUserCenter"] = new((app, p) => app.StartUserCenter(p.Login("loginSuccess"), p.Error()), "loginSuccess",
            [QuendaSdkStandIn.TestUid, QuendaSdkStandIn.TestToken]),
        ["Authentication"] = new((app, p) => app.Authentication(p.Text("success"), p.Action("cancel"), p.Action("fail"), p.Error()), "success",
            [QuendaSdkStandIn.AuthenticationResult]),
        ["PersonalInfoGuideDialog"] = new((app, p) => app.PersonalInfoGuideDialog(p.Action("agree"), p.Action("refuse"), p.Error()), "agree", []),
        ["RoundPersonalIdentityInfo"] = new((app, p) => app.RoundPersonalIdentityInfo(p.Action("success"), p.Error()), "success", []),
        ["UploadUserInfo"] = new((app, p) => app.UploadUserInfo("t", "a", "s", "r", p.Action("success"), p.Action("fail"), p.Error()), "success", []),
        ["CloseAccount"] = new((app, p) => app.CloseAccount(p.Action("success"), p.Action("cancel"), p.Error()), "success", []),
        ["CreateOrderAndPay"] = new((app, p) => app.CreateOrderAndPay("o", "p", "n", "1", "a", "f", "s", "pl", "u", "sig", p.Action("success"), p.Error()),
            "success", []),
        ["OpenTapUpdate"] = new((app, p) => app.OpenTapUpdate(p.Action("cancelUpdate")), "cancelUpdate", []),
    };

    public static TheoryData<string> Cases => [.. s_cases.Keys];

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task The_outcome_arrives_on_the_operations_delegate_from_the_SDKs_thread(string name)
    {
        BridgeState.Reset();
        var app = new QuendaAppAndroid();
        app.Init();
        var probe = new Probe();
        // Read before the await, because the test may continue on another thread afterwards.
        var caller = Environment.CurrentManagedThreadId;

        s_cases[name].Run(app, probe);
        // Fails with a time-out after BridgeState.Timeout if no delegate is called.
        var call = await probe.FirstCall;

        Assert.Equal(s_cases[name].Delegate, call.Delegate);
        Assert.Equal(s_cases[name].Args, call.Args);
        Assert.NotEqual(caller, call.ThreadId);
    }

    [Fact]
    public async Task Login_state_follows_login_and_logout()
    {
        var machine = BridgeState.Reset();
        var app = new QuendaAppAndroid();
        app.Init();
        var probe = new Probe();

        var before = app.IsLogin();
        app.StartLogin(probe.Login("loginSuccess"), probe.Error());
        // Login completes on the SDK's thread, so the state is read only after the callback has
        // arrived.
        await probe.FirstCall;
        var afterLogin = app.IsLogin();
        // LoginOut offers no delegate to wait for; the state must already be false when it
        // returns.
        app.LoginOut();

        Assert.Equal((false, true, false), (before, afterLogin, app.IsLogin()));
        Assert.False(machine.QuendaSdk.IsLoggedIn);
    }
}
