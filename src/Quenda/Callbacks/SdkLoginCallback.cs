using Engine.Services.Java;

namespace Quenda;

/// <summary>Java "UserLoginCallback": a login or account switch with its uid and token.</summary>
/// <remarks>Runs on the SDK's thread; each method calls its delegate when it is not null.</remarks>
public sealed class SdkLoginCallback : JavaProxy
{
    private readonly Action<string, string>? loginSuccessAction;
    private readonly Action<int, string>? errorAction;

    public SdkLoginCallback(Action<string, string>? loginSuccess, Action<int, string>? error)
        : base("com.quenda.quendamesdk.callback.UserLoginCallback")
    {
        loginSuccessAction = loginSuccess;
        errorAction = error;
    }

    public void loginSuccess(string uid, string token) => loginSuccessAction?.Invoke(uid, token);

    public void onError(int i, string s) => errorAction?.Invoke(i, s);
}
