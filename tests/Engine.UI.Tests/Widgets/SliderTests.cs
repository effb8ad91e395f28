/*
 * Checks that a slider keeps its value within its range and turns it into anchors for its fill and
 * handle. Setting the value or a bound clamps the value, and the share of the range it covers
 * becomes the right anchor of the fill and both horizontal anchors of the handle.
 */
using System.Numerics;

namespace Engine.UI.Tests;

[Collection(UiCollection.Name)]
public sealed class SliderTests
{
    /// <summary>
    /// The share is (value - min) / (max - min), so the reversed range 100 to 0 with 25 gives -75 /
    /// -100 = 0.75. An empty range gives 0 instead of dividing by zero, and NaN falls back to the
    /// minimum.
    /// </summary>
    [Theory]
    [InlineData(0f, 100f, 25f, 25f, 0.25f)]
    [InlineData(0f, 100f, 100f, 100f, 1f)]
    [InlineData(0f, 100f, 150f, 100f, 1f)]
    [InlineData(0f, 100f, -5f, 0f, 0f)]
    [InlineData(0f, 100f, float.NaN, 0f, 0f)]
    [InlineData(0f, 100f, float.PositiveInfinity, 100f, 1f)]
    [InlineData(100f, 0f, 25f, 25f, 0.75f)]
    [InlineData(5f, 5f, 7f, 5f, 0f)]
    public void The_value_stays_in_range_and_the_fill_follows_it(float min, float max, float set, float value, float normalized)
    {
        using var scene = new UiScene();
        var slider = UiFactory.CreateSlider(scene.Root, "Progress", min, max, Color.Black, Color.White);

        slider.Value = set;

        Assert.Equal(value, slider.Value);
        Assert.Equal(normalized, slider.NormalizedValue, 0.0001f);
        Assert.Equal(normalized, slider.FillRect!.AnchorMax.X, 0.0001f);
        Assert.Equal(0f, slider.FillRect.AnchorMin.X);
    }

    [Fact]
    public void Progress_of_3_files_in_12_fills_a_quarter_of_the_bar()
    {
        using var scene = new UiScene();
        var slider = UiFactory.CreateSlider(scene.Root, "Progress", 0f, 100f, Color.Black, Color.White);
        slider.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 20f));

        // The operands are floats because integer division would make 3 / 12 zero. The value 25 is
        // a quarter of the range, hence 100 of the bar's 400 units.
        slider.Value = 3f / 12f * 100f;
        scene.Frame();

        var bar = slider.GetComponent<RectTransform>()!.GetCanvasRect();
        var fill = slider.FillRect!.GetCanvasRect();
        Assert.Equal(25f, slider.Value);
        Assert.Equal(new Rect(bar.X, bar.Y, 100f, 20f), fill);
        Assert.Equal(4, scene.Device.Draws.Single(d => d.Renderer == "Fill").Mesh.VertexCount);
    }

    [Fact]
    public void Narrowing_the_range_brings_the_value_into_it()
    {
        using var scene = new UiScene();
        var slider = UiFactory.CreateSlider(scene.Root, "Progress", 0f, 100f, Color.Black, Color.White);
        slider.Value = 80f;

        // Only the bound is changed, so the setter itself must pull the value from 80 down to 50.
        slider.MaxValue = 50f;

        Assert.Equal(50f, slider.Value);
        Assert.Equal(1f, slider.NormalizedValue);
        // A bound of NaN is refused, unlike a value of NaN, since no value could be clamped
        // against it.
        Assert.Throws<ArgumentOutOfRangeException>(() => slider.MinValue = float.NaN);
    }

    [Fact]
    public void A_handle_is_placed_at_the_value()
    {
        using var scene = new UiScene();
        var slider = UiFactory.CreateSlider(scene.Root, "Progress", 0f, 100f, Color.Black, Color.White);
        var handle = UiFactory.CreateImage(slider.Transform, "Handle", Color.White).GetComponent<RectTransform>()!;
        handle.Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(10f, 10f));

        slider.HandleRect = handle;
        slider.Value = 40f;

        // Both anchors move together, so the handle shifts and keeps its width, whereas the fill
        // stretches from a left anchor fixed at 0.
        Assert.Equal((0.4f, 0.4f), (handle.AnchorMin.X, handle.AnchorMax.X));
    }
}
