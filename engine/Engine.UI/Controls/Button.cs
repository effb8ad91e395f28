namespace Engine.UI;

/// <summary>
/// A clickable rectangle (its object's, see <see cref="UIRect"/>): a press and a release over it, while the
/// <see cref="EventSystem"/> takes input, run <see cref="OnClick"/>. It takes clicks while enabled, active and
/// <see cref="Interactable"/>.
/// </summary>
/// <remarks>Main thread only.</remarks>
public sealed class Button : Behaviour
{
    [SerializeField]
    private bool _interactable = true;

    [SerializeField]
    private ButtonClickedEvent _onClick = new();

    private Button()
    {
    }

    public bool Interactable
    {
        get => _interactable;
        set => _interactable = value;
    }

    /// <summary>The stored calls and run-time listeners of a click.</summary>
    public ButtonClickedEvent OnClick => _onClick ??= new ButtonClickedEvent();

    /// <summary>True when the button takes clicks now.</summary>
    public bool IsClickable => _interactable && IsActiveAndEnabled;

    /// <summary>Clicks the button as the pointer would: nothing when it does not take clicks.</summary>
    public void Click()
    {
        if (IsClickable)
            OnClick.Invoke(Name);
    }
}
