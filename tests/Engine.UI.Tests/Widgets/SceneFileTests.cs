/*
 * Round-trips a user interface through the scene format: it is built in code, encoded from the
 * active scene, registered as a built-in scene and loaded again as a copy. The copy is then
 * compared setting by setting, and at last clicked to show that the button's stored call reaches
 * the loaded target. The children of the canvas are found by index, so the order in which they are
 * created matters: button, label, slider.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Serialization;

namespace Engine.UI.Tests;

[Collection(UiCollection.Name)]
public sealed class SceneFileTests
{
    [Fact]
    public void UI_stored_in_a_scene_file_loads_with_its_settings_and_its_buttons_calls()
    {
        using var host = new HeadlessRenderHost(screenWidth: 640, screenHeight: 360);
        // The test makes its own host instead of using a UiScene, so it has to clear the shared
        // pointer state itself, here and at the end.
        PointerInput.Reset();
        var camera = new SceneObject("UICamera").AddComponent<Camera>();
        camera.CullingMask = 1 << Layers.UI;
        // The reference size has the same shape as the 640 × 360 screen, so one pixel covers two
        // canvas units whichever side is matched.
        var canvas = UiFactory.CreateCanvas("Canvas", camera, new Vector2(1280f, 720f), 1f);
        canvas.SortingOrder = 3;
        UiFactory.CreateEventSystem();
        var target = new SceneObject("Launcher").AddComponent<ClickTarget>();
        var button = UiFactory.CreateButton(canvas.Transform, "ConformButton", "确定", 30f, new Color(0.2f, 0.5f, 0.9f), Color.White);
        button.OnClick.Add(new ButtonCall(target.SceneObject, "ClickTarget", "Conform"));
        var label = UiFactory.CreateLabel(canvas.Transform, "SliderText", "正在检查版本", 26f, Color.White, TextAlignment.LowerRight);
        label.Wrap = false;
        label.RaycastTarget = false;
        // Anchored to the middle of the bottom edge, (640, 720), and moved up 80, the label is
        // centred on (640, 640). Half its size taken off gives the corner (190, 620) expected
        // below.
        label.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 1f), new Vector2(0f, -80f), new Vector2(900f, 40f));
        UiFactory.CreateSlider(canvas.Transform, "Slider", 0f, 100f, Color.Black, Color.White).Value = 40f;
        // Measured before encoding, so that the loaded label can be compared with the layout it
        // was saved from.
        var labelRect = label.GetComponent<RectTransform>()!.GetCanvasRect();
        var bytes = AssetEncoder.EncodeScene(SceneManager.ActiveScene);
        SceneManager.BuiltInScenes.Add("Copy", AssetDecoder.CreateSceneBuilder(bytes, "Scenes/Copy.pellam", null));

        // Root names serve as keys, so two roots with the same name would make ToDictionary throw.
        var copy = Load(host, "Copy").GetRootObjects().ToDictionary(root => root.Name);
        var loadedCanvas = copy["Canvas"].GetComponent<Canvas>()!;
        // The reference must lead to the camera loaded with the copy, not merely to one with equal
        // settings.
        Assert.Same(copy["UICamera"].GetComponent<Camera>(), loadedCanvas.Camera);
        Assert.Equal((new Vector2(1280f, 720f), 1f, 3), (loadedCanvas.ReferenceResolution, loadedCanvas.MatchWidthOrHeight, loadedCanvas.SortingOrder));
        var loadedLabel = loadedCanvas.Transform.GetChild(1).SceneObject.GetComponent<Label>()!;
        Assert.Equal(("正在检查版本", 26f, TextAlignment.LowerRight, false, false), (loadedLabel.Text, loadedLabel.FontSize, loadedLabel.Alignment, loadedLabel.Wrap, loadedLabel.RaycastTarget));
        Assert.Equal(new Rect(190f, 620f, 900f, 40f), labelRect);
        Assert.Equal(labelRect, loadedLabel.GetComponent<RectTransform>()!.GetCanvasRect());
        var loadedSlider = loadedCanvas.Transform.GetChild(2).SceneObject.GetComponent<Slider>()!;
        Assert.Equal((0f, 100f, 40f), (loadedSlider.MinValue, loadedSlider.MaxValue, loadedSlider.Value));
        // The slider's second child is its fill; the link to it has to survive loading as a
        // reference to the loaded object.
        Assert.Same(loadedSlider.Transform.GetChild(1).SceneObject.GetComponent<RectTransform>(), loadedSlider.FillRect);
        var loadedButton = loadedCanvas.Transform.GetChild(0).SceneObject;
        Assert.Equal(new Color(0.2f, 0.5f, 0.9f), loadedButton.GetComponent<Image>()!.Color);

        // (960, 540) in canvas units is the middle of the 640 × 360 screen, where the button fills the canvas.
        PointerInput.SetState(new Vector2(320f, 180f), isHeld: false, wentDown: true, wentUp: true);
        host.RunFrame();
        Assert.Equal(["Conform"], copy["Launcher"].GetComponent<ClickTarget>()!.Calls);
        PointerInput.Reset();
    }

    private static Scene Load(HeadlessHost host, string name)
    {
        // The load finishes only while the host is running, so the host is driven until then
        // before the result is taken.
        var load = SceneManager.LoadSceneAsync(name);
        host.RunUntil(load, 10);
        return load.GetAwaiter().GetResult();
    }
}
