using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>The parts of a one-button message box made by <see cref="UiFactory.CreateMessageBox"/>.</summary>
/// <param name="Root">The box's root: a dimmed screen that keeps the pointer from the UI below it.</param>
public sealed record MessageBoxParts(SceneObject Root, Label Message, Button Button, Label Caption);

/// <summary>
/// Makes the standard pieces of UI in the active scene, on the UI layer, each filling its parent until it is
/// placed (<see cref="RectTransform.Place"/>): canvases, images, labels, buttons, sliders, a one-button message box
/// and the event system. Sizes are canvas units.
/// </summary>
/// <remarks>Main thread only.</remarks>
public static class UiFactory
{
    /// <summary>A canvas shown by <paramref name="camera"/>, laid out for <paramref name="referenceResolution"/> (zero = one unit per pixel).</summary>
    public static Canvas CreateCanvas(string name, Camera camera, Vector2 referenceResolution = default, float matchWidthOrHeight = 0f)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var canvas = CreateObject(name, parent: null).AddComponent<Canvas>();
        canvas.Camera = camera;
        canvas.ReferenceResolution = referenceResolution;
        canvas.MatchWidthOrHeight = matchWidthOrHeight;
        return canvas;
    }

    /// <summary>The scene's input dispatcher, on an object named "EventSystem".</summary>
    public static EventSystem CreateEventSystem() => new SceneObject("EventSystem").AddComponent<EventSystem>();

    public static Image CreateImage(Transform parent, string name, Color color, Texture? texture = null)
    {
        var image = CreateObject(name, parent).AddComponent<Image>();
        image.Color = color;
        image.Texture = texture;
        return image;
    }

    public static Label CreateLabel(Transform parent, string name, string text, float fontSize, Color color, TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        var label = CreateObject(name, parent).AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Alignment = alignment;
        return label;
    }

    /// <summary>A button: a coloured background with a centred caption label ("Text") as its child.</summary>
    public static Button CreateButton(Transform parent, string name, string caption, float fontSize, Color background, Color captionColor)
    {
        var image = CreateImage(parent, name, background);
        CreateLabel(image.Transform, "Text", caption, fontSize, captionColor);
        return image.SceneObject.AddComponent<Button>();
    }

    /// <summary>A slider: a background bar ("Background") with a fill bar ("Fill") that grows from the left with the value.</summary>
    public static Slider CreateSlider(Transform parent, string name, float minValue, float maxValue, Color background, Color fill)
    {
        var root = CreateObject(name, parent);
        CreateImage(root.Transform, "Background", background).RaycastTarget = false;
        var fillImage = CreateImage(root.Transform, "Fill", fill);
        fillImage.RaycastTarget = false;
        var fillRect = fillImage.GetComponent<RectTransform>()!;
        fillRect.SizeDelta = Vector2.Zero;
        var slider = root.AddComponent<Slider>();
        slider.MinValue = minValue;
        slider.MaxValue = maxValue;
        slider.FillRect = fillRect;
        slider.Value = minValue;
        return slider;
    }

    /// <summary>
    /// A message box over the whole parent: a dimmed screen ("MessageBox" by default) holding a centred panel with
    /// the message ("MessageText") and one button ("ConformButton" with its caption "Text") below it.
    /// </summary>
    public static MessageBoxParts CreateMessageBox(Transform parent, string name = "MessageBox", float fontSize = 28f)
    {
        var root = CreateImage(parent, name, new Color(0f, 0f, 0f, 0.6f));
        var panel = CreateImage(root.Transform, "Panel", new Color(0.95f, 0.95f, 0.95f));
        panel.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(fontSize * 24f, fontSize * 12f));

        var message = CreateLabel(panel.Transform, "MessageText", string.Empty, fontSize, new Color(0.1f, 0.1f, 0.1f));
        var messageRect = message.GetComponent<RectTransform>()!;
        messageRect.Stretch(fontSize);
        messageRect.SizeDelta = new Vector2(-2f * fontSize, -5f * fontSize);
        messageRect.AnchoredPosition = new Vector2(0f, -1.5f * fontSize);

        var button = CreateButton(panel.Transform, "ConformButton", string.Empty, fontSize, new Color(0.20f, 0.50f, 0.90f), Color.White);
        button.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 1f), new Vector2(0f, -2f * fontSize), new Vector2(fontSize * 8f, fontSize * 2.4f));
        return new MessageBoxParts(root.SceneObject, message, button, button.GetComponentInChildren<Label>()!);
    }

    private static SceneObject CreateObject(string name, Transform? parent)
    {
        var sceneObject = new SceneObject(name) { Layer = Layers.UI };
        if (parent is not null)
            sceneObject.Transform.SetParent(parent, worldPositionStays: false);
        sceneObject.AddComponent<RectTransform>().Stretch();
        return sceneObject;
    }
}
