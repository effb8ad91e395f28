using Engine.Services.Java;

namespace Quenda;

/// <summary>Java "RoundIdentityInfoCallback": the outcome of the personal identity information round.</summary>
/// <remarks>Runs on the SDK's thread; each method calls its delegate when it is not null.</remarks>
public sealed class RoundIdentityInfoCallback : JavaProxy
{
    private readonly Action? successAction;
    private readonly Action<int, string>? errorAction;

    public RoundIdentityInfoCallback(Action? success, Action<int, string>? error)
        : base("com.quenda.quendamesdk.callback.RoundIdentityInfoCallback")
    {
        successAction = success;
        errorAction = error;
    }

    public void onSuccess() => successAction?.Invoke();

    public void onError(int i, string s) => errorAction?.Invoke(i, s);
}
