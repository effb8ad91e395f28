using Engine.Services.Java;

namespace Quenda;

/// <summary>Java "InitializeCallback": the outcome of the SDK's initialisation.</summary>
/// <remarks>Runs on the SDK's thread; each method calls its delegate when it is not null.</remarks>
public sealed class SdkInitCallback : JavaProxy
{
    private readonly Action? success;
    private readonly Action<int, string>? error;

    public SdkInitCallback(Action? success, Action<int, string>? error)
        : base("com.quenda.quendamesdk.callback.InitializeCallback")
    {
        this.success = success;
        this.error = error;
    }

    public void onInitialized() => success?.Invoke();

    public void onError(int i, string s) => error?.Invoke(i, s);
}
