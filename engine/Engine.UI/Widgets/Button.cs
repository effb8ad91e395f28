namespace Engine.UI;

/// <summary>
/// A control that runs its calls when clicked: pressed and released over it (or its children's graphics) through
/// the <see cref="EventSystem"/>, or <see cref="Click"/> from code. A disabled button ignores the pointer.
/// </summary>
/// <remarks>Main thread only.</remarks>
public sealed class Button : Behaviour
{
    [SerializeField]
    private List<ButtonCall> _onClick = [];

    private Button()
    {
    }

    /// <summary>The methods called on a click, in order; set in the scene.</summary>
    public List<ButtonCall> OnClick => _onClick;

    /// <summary>Runs every call in order, as a click does; a call that fails is reported and the next one runs.</summary>
    public void Click()
    {
        ThrowIfDestroyed();
        // A call may change the list (or destroy the button); the calls of this click are the ones listed now.
        foreach (var call in _onClick.ToArray())
            call.Invoke(this);
    }
}
