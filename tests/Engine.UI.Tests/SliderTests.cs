/*
 * Drives a Slider and checks three things together: the value it keeps, the normalized value, and
 * the rectangle its fill resolves to. The range is set up before the value, because a value is
 * clamped against the bounds in force when it is assigned.
 */
using System.Numerics;

namespace Engine.UI.Tests;

[Collection(UICollection.Name)]
public sealed class SliderTests
{
    [Theory]
    [InlineData(25f, 25f, 0.25f)]
    [InlineData(100f, 100f, 1f)]
    [InlineData(150f, 100f, 1f)]
    [InlineData(-5f, 0f, 0f)]
    [InlineData(float.NaN, 0f, 0f)]
    public void The_value_is_clamped_to_the_range_and_the_fill_follows_it(float set, float expected, float fill)
    {
        using var scene = new UIScene();
        var bar = scene.AddElement("Slider", new Vector2(0f, 0f), new Vector2(200f, 20f));
        var fillRect = scene.AddElement("Fill", Vector2.Zero, Vector2.Zero, bar.Transform).GetComponent<UIRect>()!;
        fillRect.Stretch();
        var slider = bar.AddComponent<Slider>();
        slider.MaxValue = 100f;
        slider.FillRect = fillRect;

        // For 25 in a range of 0 to 100, the fill of the 200 by 20 bar must resolve to 50 by 20.
        slider.Value = set;

        Assert.Equal(expected, slider.Value);
        Assert.Equal(fill, slider.NormalizedValue);
        Assert.Equal(new Rect(0f, 0f, 200f * fill, 20f), UIRect.Resolve(fillRect.SceneObject, new Vector2(800f, 600f)));
    }

    [Fact]
    public void Narrowing_the_range_pulls_the_value_and_the_other_bound_inside()
    {
        using var scene = new UIScene();
        var slider = scene.AddElement("Slider", Vector2.Zero, new Vector2(200f, 20f)).AddComponent<Slider>();
        slider.MaxValue = 100f;
        slider.Value = 80f;

        slider.MaxValue = 50f;
        Assert.Equal(50f, slider.Value);

        // The new minimum lies above the maximum of 50, so it carries maximum and value up to 60.
        // The range is then empty, and the normalized value must be 0, not NaN.
        slider.MinValue = 60f;
        Assert.Equal((60f, 60f, 60f, 0f), (slider.MinValue, slider.MaxValue, slider.Value, slider.NormalizedValue));
    }
}
