using Engine.Services.Java;

namespace Quenda;

/// <summary>Java "NormalCallback": success, cancel or error of an account operation.</summary>
/// <remarks>Runs on the SDK's thread; each method calls its delegate when it is not null.</remarks>
public sealed class NormalCallback : JavaProxy
{
    private readonly Action? successAction;
    private readonly Action? cancelAction;
    private readonly Action<int, string>? errorAction;

    public NormalCallback(Action? success, Action? cancel, Action<int, string>? error)
        : base("com.quenda.quendamesdk.callback.NormalCallback")
    {
        successAction = success;
        cancelAction = cancel;
        errorAction = error;
    }

    public void onCancel() => cancelAction?.Invoke();

    public void onSuccess() => successAction?.Invoke();

    public void onError(int i, string s) => errorAction?.Invoke(i, s);
}
