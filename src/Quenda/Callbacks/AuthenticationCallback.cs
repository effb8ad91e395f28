using Engine.Services.Java;

namespace Quenda;

/// <summary>Java "BindRealIdentityCallback": the outcome of real-name authentication.</summary>
/// <remarks>Runs on the SDK's thread; each method calls its delegate when it is not null.</remarks>
public sealed class AuthenticationCallback : JavaProxy
{
    private readonly Action<string>? authenticationSuccessAction;
    private readonly Action? authenticationCancelAction;
    private readonly Action? authenticationFailAction;
    private readonly Action<int, string>? errorAction;

    public AuthenticationCallback(Action<string>? success, Action? cancel, Action? fail, Action<int, string>? error)
        : base("com.quenda.quendamesdk.callback.BindRealIdentityCallback")
    {
        authenticationSuccessAction = success;
        authenticationCancelAction = cancel;
        authenticationFailAction = fail;
        errorAction = error;
    }

    public void onCancel() => authenticationCancelAction?.Invoke();

    public void onFail() => authenticationFailAction?.Invoke();

    public void onSuccess(string paramInt) => authenticationSuccessAction?.Invoke(paramInt);

    public void onError(int i, string s) => errorAction?.Invoke(i, s);
}
