using Engine.Services.Java;

namespace Quenda;

/// <summary>Java "UploadUserInfoCallback": the outcome of a user-info upload.</summary>
/// <remarks>Runs on the SDK's thread; each method calls its delegate when it is not null.</remarks>
public sealed class UploadUserInfoCallback : JavaProxy
{
    private readonly Action? successAction;
    private readonly Action? failAction;
    private readonly Action<int, string>? errorAction;

    public UploadUserInfoCallback(Action? success, Action? fail, Action<int, string>? error)
        : base("com.quenda.quendamesdk.callback.UploadUserInfoCallback")
    {
        successAction = success;
        failAction = fail;
        errorAction = error;
    }

    public void onFail() => failAction?.Invoke();

    public void onSuccess() => successAction?.Invoke();

    public void onError(int i, string s) => errorAction?.Invoke(i, s);
}
