/*
 * Checks UIRect.Resolve, which turns an object's anchors, pivot, position and size, together with
 * its parent's rectangle, into a rectangle in canvas pixels with y counted down from the top. One
 * test runs a table of single elements on a 400 by 200 canvas, the other follows a chain of nested
 * objects.
 */
using System.Numerics;

namespace Engine.UI.Tests;

[Collection(UICollection.Name)]
public sealed class LayoutTests
{
    /// <summary>
    /// The size is added to the distance between the anchors, and the position moves the pivot away
    /// from the anchor point. In the second row the anchors meet at (400, 200), the pivot goes to
    /// (390, 200) and the 40 by 20 box ends there, so it starts at (350, 180). In the third the
    /// width is 400 - 10 = 390.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Rect> Cases => new()
    {
        // Fixed size at the centre of the parent.
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100f, 50f), new Rect(150f, 75f, 100f, 50f) },
        // Pinned to the bottom-right corner by its own bottom-right corner, moved 10 px left.
        { Vector2.One, Vector2.One, Vector2.One, new(-10f, 0f), new(40f, 20f), new Rect(350f, 180f, 40f, 20f) },
        // Stretched over the parent, 5 px in on every side.
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-10f, -10f), new Rect(5f, 5f, 390f, 190f) },
        // Stretched across the top strip.
        { Vector2.Zero, new(1f, 0f), new(0.5f, 0f), new(0f, 4f), new(0f, 30f), new Rect(0f, 4f, 400f, 30f) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_rectangle_is_placed_by_its_anchors_pivot_position_and_size(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size, Rect expected)
    {
        using var scene = new UIScene(400, 200);
        var rect = scene.AddElement("Element", Vector2.Zero, Vector2.Zero).GetComponent<UIRect>()!;
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        rect.Position = position;
        rect.Size = size;

        Assert.Equal(expected, UIRect.Resolve(rect.SceneObject, new Vector2(400f, 200f)));
    }

    [Fact]
    public void A_child_is_placed_inside_its_parent_and_an_object_without_a_rectangle_fills_its_parent()
    {
        using var scene = new UIScene();
        var panel = scene.AddElement("Panel", new Vector2(100f, 50f), new Vector2(200f, 100f));
        var plain = new SceneObject("Plain") { Layer = Layers.UI };
        plain.Transform.SetParent(panel.Transform, worldPositionStays: false);
        var child = scene.AddElement("Child", new Vector2(10f, 10f), new Vector2(20f, 20f), plain.Transform);

        // The plain object takes over the panel's rectangle unchanged, so the child is offset from
        // the panel's corner: 100 + 10 = 110 and 50 + 10 = 60.
        Assert.Equal(new Rect(100f, 50f, 200f, 100f), UIRect.Resolve(plain, new Vector2(800f, 600f)));
        Assert.Equal(new Rect(110f, 60f, 20f, 20f), UIRect.Resolve(child, new Vector2(800f, 600f)));
    }
}
