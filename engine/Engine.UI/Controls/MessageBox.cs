using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A box with a message and one button, made of a <see cref="Text"/> for the message, a <see cref="Button"/> and a
/// <see cref="Text"/> for its caption. Showing it activates its object; hiding it deactivates it.
/// </summary>
/// <remarks>Main thread only.</remarks>
public sealed class MessageBox : Behaviour
{
    [SerializeField]
    private Text? _messageText;

    [SerializeField]
    private Button? _button;

    [SerializeField]
    private Text? _buttonText;

    private MessageBox()
    {
    }

    public Text? MessageText
    {
        get => _messageText;
        set => _messageText = value;
    }

    public Button? Button
    {
        get => _button;
        set => _button = value;
    }

    public Text? ButtonText
    {
        get => _buttonText;
        set => _buttonText = value;
    }

    /// <summary>The message shown; empty without a message label.</summary>
    public string Message
    {
        get => IsAlive(_messageText) ? _messageText.Value : string.Empty;
        set
        {
            if (IsAlive(_messageText))
                _messageText.Value = value;
        }
    }

    /// <summary>The button's caption; empty without a caption label.</summary>
    public string ButtonCaption
    {
        get => IsAlive(_buttonText) ? _buttonText.Value : string.Empty;
        set
        {
            if (IsAlive(_buttonText))
                _buttonText.Value = value;
        }
    }

    public bool IsShowing => SceneObject.ActiveSelf;

    /// <summary>Sets the message and caption and activates the box.</summary>
    public void Show(string message, string buttonCaption)
    {
        Message = message;
        ButtonCaption = buttonCaption;
        SceneObject.SetActive(true);
    }

    public void Hide() => SceneObject.SetActive(false);

    /// <summary>
    /// Builds a hidden box under <paramref name="parent"/> (a canvas or an element of one), on the parent's layer:
    /// a dimmed full-size backdrop, a centred panel with the message, and a button with its caption below it.
    /// </summary>
    public static MessageBox Create(Transform parent, string name = "MessageBox")
    {
        ArgumentNullException.ThrowIfNull(parent);
        var root = AddChild(parent, name);
        root.AddComponent<UIRect>().Stretch();
        root.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.5f);

        var panel = AddChild(root.Transform, "Panel");
        Place(panel, new Vector2(640f, 320f), Vector2.Zero);
        panel.AddComponent<Image>().Color = new Color(0.16f, 0.16f, 0.2f, 0.95f);

        var message = AddChild(panel.Transform, "Message");
        Place(message, new Vector2(580f, 180f), new Vector2(0f, -50f));
        var messageText = message.AddComponent<Text>();
        messageText.FontSize = 28;

        var buttonObject = AddChild(panel.Transform, "Button");
        Place(buttonObject, new Vector2(220f, 64f), new Vector2(0f, 100f));
        buttonObject.AddComponent<Image>().Color = new Color(0.25f, 0.5f, 0.9f);
        var button = buttonObject.AddComponent<Button>();

        var caption = AddChild(buttonObject.Transform, "Caption");
        caption.AddComponent<UIRect>().Stretch();
        var captionText = caption.AddComponent<Text>();
        captionText.FontSize = 26;

        var box = root.AddComponent<MessageBox>();
        box._messageText = messageText;
        box._button = button;
        box._buttonText = captionText;
        root.SetActive(false);
        return box;
    }

    private static SceneObject AddChild(Transform parent, string name)
    {
        var child = new SceneObject(name) { Layer = parent.SceneObject.Layer };
        child.Transform.SetParent(parent, worldPositionStays: false);
        return child;
    }

    // A fixed-size rectangle whose centre sits at offset from the parent's centre.
    private static void Place(SceneObject obj, Vector2 size, Vector2 offset)
    {
        var rect = obj.AddComponent<UIRect>();
        rect.Size = size;
        rect.Position = offset;
    }
}
