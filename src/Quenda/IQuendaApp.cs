namespace Quenda;

/// <summary>
/// The game's access to the publisher SDK. Outcomes arrive later on the per-call delegates, on the
/// SDK's threads: success on its own delegate, failure as a code and a message on the error delegate;
/// a null delegate is skipped.
/// </summary>
public interface IQuendaApp
{
    /// <summary>Prepares the bridge to the SDK; does not initialise the SDK itself.</summary>
    void Init();

    void InitSDK(string appId, string appKey, int appLang, Action? initSuccess, Action<int, string>? error);

    void StartLogin(Action<string, string>? loginSuccess, Action<int, string>? error);

    void StartUserCenter(Action<string, string>? loginSuccess, Action<int, string>? error);

    bool IsLogin();

    void Authentication(Action<string>? authenticationSuccess, Action? authenticationCancel, Action? authenticationFail, Action<int, string>? error);

    void PersonalInfoGuideDialog(Action? agree, Action? refuse, Action<int, string>? error);

    void RoundPersonalIdentityInfo(Action? success, Action<int, string>? error);

    void UploadUserInfo(string type, string areaName, string serverID, string roleID, Action? success, Action? fail, Action<int, string>? error);

    void CloseAccount(Action? success, Action? cancel, Action<int, string>? error);

    void LoginOut();

    void ShowNotice(string url, bool hasUI);

    void CreateOrderAndPay(string orderID, string productID, string productName, string productPrice, string area, string fromwhere,
        string server, string playerid, string notifyUrl, string sign, Action? success, Action<int, string>? error);

    /// <summary>The SDK's version code as decimal text, then its version name.</summary>
    string[] GetSDKVersionInfo();

    string GetGameRegionName();

    string GetChannelName();

    bool GotoReview();

    bool IsTapTapChannel();

    void OpenTapUpdate(Action? cancelUpdate);
}
