using Engine.Services.Java;

namespace Quenda;

/// <summary>Java "UpdateCallback": the player declined or skipped the store update.</summary>
/// <remarks>Runs on the SDK's thread; calls its delegate when it is not null.</remarks>
public sealed class OpenTapUpdateCallback : JavaProxy
{
    private readonly Action? cancelUpdateAction;

    public OpenTapUpdateCallback(Action? cancelUpdate)
        : base("com.quenda.quendamesdk.callback.UpdateCallback")
    {
        cancelUpdateAction = cancelUpdate;
    }

    public void cancelUpdate() => cancelUpdateAction?.Invoke();
}
