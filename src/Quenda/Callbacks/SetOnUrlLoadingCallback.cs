using Engine.Services.Java;

namespace Quenda;

/// <summary>Java "WebDialog.OnUrlLoadingCallback": lets the web dialog load every address itself.</summary>
/// <remarks>Runs on the SDK's thread.</remarks>
public sealed class SetOnUrlLoadingCallback : JavaProxy
{
    public SetOnUrlLoadingCallback()
        : base("com.quenda.quendamesdk.ui.WebDialog.OnUrlLoadingCallback")
    {
    }

    public bool overrideUrlLoading(JavaObject? i, string? s) => false;
}
