using Engine.ImmediateGui;

namespace Engine.Tests.ImmediateGui;

[Collection(ProcessStateCollection.Name)]
public sealed class GuiLayoutTests
{
    [Fact]
    public void Boxes_stack_from_the_top_left_at_their_given_or_own_size()
    {
        using var host = new HeadlessHost();
        var backend = new RecordingGuiBackend();
        Gui.Backend = backend;
        var wide = new Texture2D(256, 128);
        var small = new Texture2D(16, 8);
        new SceneObject("Debug").AddComponent<DebugView>().Textures = [wide, small];

        host.RunFrame();

        Assert.Equal(
            [
                new GuiDrawCall(GuiDrawKind.Box, new Rect(0, 0, 1910, 955), wide),
                new GuiDrawCall(GuiDrawKind.Box, new Rect(0, 955, 16, 8), small),
            ],
            backend.Calls);
    }

    [Fact]
    public void Gui_calls_are_refused_outside_the_gui_step()
    {
        using var host = new HeadlessHost();

        Assert.Throws<InvalidOperationException>(() => GuiLayout.Box(new Texture2D(1, 1)));
    }

    private sealed class DebugView : Behaviour
    {
        public Texture2D[] Textures { get; set; } = [];

        protected override void OnGUI()
        {
            var width = Screen.Width - 10f;
            GuiLayout.Box(Textures[0], GuiLayout.Width(width), GuiLayout.Height(width / Textures[0].Width * Textures[0].Height));
            GuiLayout.Box(Textures[1]);
        }
    }
}
