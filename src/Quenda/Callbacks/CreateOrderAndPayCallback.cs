using Engine.Services.Java;

namespace Quenda;

/// <summary>Java "UserPayCallback": the outcome of an order and its payment.</summary>
/// <remarks>Runs on the SDK's thread; each method calls its delegate when it is not null.</remarks>
public sealed class CreateOrderAndPayCallback : JavaProxy
{
    private readonly Action? paidAction;
    private readonly Action<int, string>? errorAction;

    public CreateOrderAndPayCallback(Action? onPaid, Action<int, string>? error)
        : base("com.quenda.quendamesdk.callback.UserPayCallback")
    {
        paidAction = onPaid;
        errorAction = error;
    }

    public void onPaid() => paidAction?.Invoke();

    public void onError(int i, string s) => errorAction?.Invoke(i, s);
}
