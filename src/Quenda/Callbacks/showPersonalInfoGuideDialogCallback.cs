using Engine.Services.Java;

namespace Quenda;

/// <summary>Java "PersonalInfoDialogCallback": whether the player agreed to the personal-information guide.</summary>
/// <remarks>Runs on the SDK's thread; each method calls its delegate when it is not null.</remarks>
public sealed class showPersonalInfoGuideDialogCallback : JavaProxy
{
    private readonly Action? agreeAction;
    private readonly Action? refuseAction;
    private readonly Action<int, string>? errorAction;

    public showPersonalInfoGuideDialogCallback(Action? agree, Action? refuse, Action<int, string>? error)
        : base("com.quenda.quendamesdk.callback.PersonalInfoDialogCallback")
    {
        agreeAction = agree;
        refuseAction = refuse;
        errorAction = error;
    }

    public void onAgree() => agreeAction?.Invoke();

    public void onNotAgree() => refuseAction?.Invoke();

    public void onError(int i, string s) => errorAction?.Invoke(i, s);
}
