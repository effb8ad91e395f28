using System.Globalization;
using Engine.Services.Java;

namespace Quenda;

/// <summary>
/// Forwards every operation through the Java bridge to the publisher SDK's singleton, handing the
/// delegates over wrapped in a fresh callback proxy per call. Holds Java handles only: no login or
/// payment state, no app id or key. Catches and logs nothing; bridge failures reach the caller.
/// </summary>
/// <remarks>
/// <see cref="Init"/> runs on the main thread; the other operations on their caller's thread, without a
/// lock. Calling any of them before <see cref="Init"/> fails with a null-reference error.
/// </remarks>
public class QuendaAppAndroid : IQuendaApp
{
    private const string SdkClassName = "com.quenda.quendamesdk.QuendaMESDK";

    private static JavaObject? activity;
    private static JavaObject? context;
    private JavaObject? pellamObject;
    private JavaObject? instance;
#pragma warning disable IDE0052 // Kept as the SDK hands it out; no operation uses it.
    private JavaObject? sdkCoroutineScope;
#pragma warning restore IDE0052

    public QuendaAppAndroid()
    {
    }

    public void Init()
    {
        pellamObject = new JavaObject(SdkClassName);
        instance = pellamObject.CallStatic<JavaObject>("getInstance");
        sdkCoroutineScope = new JavaClass(SdkClassName).CallStatic<JavaObject>("getSdkCoroutineScope");
    }

    public void InitSDK(string appId, string appKey, int appLang, Action? initSuccess, Action<int, string>? error) =>
        instance!.CallStatic("initSdk", GetContext(), appId, appKey, appLang, new SdkInitCallback(initSuccess, error));

    public void StartLogin(Action<string, string>? loginSuccess, Action<int, string>? error) =>
        instance!.Call("startLogin", GetActivity(), new SdkLoginCallback(loginSuccess, error));

    public void StartUserCenter(Action<string, string>? loginSuccess, Action<int, string>? error) =>
        instance!.Call("startUserCenter", GetActivity(), new SdkLoginCallback(loginSuccess, error));

    public bool IsLogin() => instance!.Call<bool>("isLogin");

    public void Authentication(Action<string>? authenticationSuccess, Action? authenticationCancel, Action? authenticationFail, Action<int, string>? error) =>
        instance!.Call("showRealNameAuthentication", GetActivity(),
            new AuthenticationCallback(authenticationSuccess, authenticationCancel, authenticationFail, error));

    public void PersonalInfoGuideDialog(Action? agree, Action? refuse, Action<int, string>? error) =>
        instance!.Call("showPersonalInfoGuideDialog", GetActivity(), new showPersonalInfoGuideDialogCallback(agree, refuse, error));

    public void RoundPersonalIdentityInfo(Action? success, Action<int, string>? error) =>
        instance!.Call("roundPersonalIdentityInfo", GetActivity(), new RoundIdentityInfoCallback(success, error));

    // The SDK takes the callback first here, and no activity.
    public void UploadUserInfo(string type, string areaName, string serverID, string roleID, Action? success, Action? fail, Action<int, string>? error) =>
        instance!.Call("uploadGameUserInfo", new UploadUserInfoCallback(success, fail, error), type, areaName, serverID, roleID);

    public void CloseAccount(Action? success, Action? cancel, Action<int, string>? error) =>
        instance!.Call("closeAccount", GetActivity(), new NormalCallback(success, cancel, error));

    public void LoginOut() => instance!.Call<bool>("startLogout", GetActivity());

    public void ShowNotice(string url, bool hasUI) =>
        instance!.Call(hasUI ? "showWebUIDialog" : "showWebDialog", GetActivity(), false, url);

    public void CreateOrderAndPay(string orderID, string productID, string productName, string productPrice, string area, string fromwhere,
        string server, string playerid, string notifyUrl, string sign, Action? success, Action<int, string>? error) =>
        instance!.Call("createOrderAndPay", GetActivity(), orderID, productID, productName, productPrice, area, fromwhere, server, playerid,
            notifyUrl, sign, new CreateOrderAndPayCallback(success, error));

    public string[] GetSDKVersionInfo()
    {
        var code = instance!.Call<int>("sdkVersionCode");
        var name = instance.Call<string>("sdkVersionName");
        return [code.ToString(CultureInfo.InvariantCulture), name!];
    }

    public string GetGameRegionName() => instance!.Call<string>("getGameRegionName", GetActivity())!;

    public string GetChannelName() => instance!.Call<string>("getChannelName", GetActivity())!;

    public bool GotoReview() => instance!.Call<bool>("openTapReview", GetActivity());

    public bool IsTapTapChannel() => instance!.Call<bool>("isTapChannel", GetActivity());

    public void OpenTapUpdate(Action? cancelUpdate) =>
        instance!.Call("openTapUpdate", GetActivity(), new OpenTapUpdateCallback(cancelUpdate));

    // Read once and kept: a later activity of the same process is not seen.
    private static JavaObject? GetActivity()
    {
        if (activity is not null)
            return activity;
        activity = new JavaClass(AndroidPlayer.ClassName).GetStatic<JavaObject>("currentActivity");
        return activity;
    }

    // Reads the current activity afresh without keeping it in the activity field.
    private static JavaObject? GetContext()
    {
        if (context is not null)
            return context;
        var currentActivity = new JavaClass(AndroidPlayer.ClassName).GetStatic<JavaObject>("currentActivity");
        context = currentActivity!.Call<JavaObject>("getApplicationContext");
        return context;
    }
}
