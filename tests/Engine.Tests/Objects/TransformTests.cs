/*
 * Tests the transform hierarchy: how local and world values convert when a parent changes, the
 * order of children, which moves are refused, and how activity passes down from a parent. Each
 * test builds its own small tree under a HeadlessHost. Computed poses are compared through
 * AssertClose, because rotation and scaling leave rounding errors; values that should be stored
 * untouched are compared exactly.
 */
using System.Numerics;

namespace Engine.Tests.Objects;

[Collection(ProcessStateCollection.Name)]
public sealed class TransformTests
{
    private const float Tolerance = 1e-5f;

    [Fact]
    public void Re_parenting_keeps_the_world_pose_and_recomputes_the_local_one()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("Parent").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("Child").Transform;
        // The child is (0, 0, -4) away from the parent. The parent's quarter turn about Y maps
        // local +X to world -Z and its scale doubles lengths, so the local position must become
        // (2, 0, 0).
        child.Position = new Vector3(10, 0, -4);

        child.SetParent(parent);

        AssertClose(new Vector3(10, 0, -4), child.Position);
        // Keeping a world scale of 1 under a parent scaled by 2 takes a local scale of 1 / 2 =
        // 0.5.
        AssertClose(new Vector3(0.5f, 0.5f, 0.5f), child.LocalScale);
        AssertClose(Vector3.One, child.LossyScale);
        AssertClose(new Vector3(2, 0, 0), child.LocalPosition);
        // A quaternion and its negative describe the same rotation, so a dot product near 1 or
        // near -1 both count as unrotated.
        Assert.True(Quaternion.Dot(Quaternion.Identity, child.Rotation) is > 1 - Tolerance or < -1 + Tolerance);
        Assert.Same(child, parent.GetChild(0));
        Assert.Same(parent, child.Root);
    }

    [Fact]
    public void Re_parenting_without_keeping_the_world_pose_keeps_the_local_values()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("Parent").Transform;
        parent.Position = new Vector3(5, 0, 0);
        var child = new SceneObject("Child").Transform;
        child.LocalPosition = new Vector3(1, 2, 3);

        child.SetParent(parent, worldPositionStays: false);

        Assert.Equal(new Vector3(1, 2, 3), child.LocalPosition);
        // The untouched local values now count from the parent: 5 + 1 = 6 on X.
        AssertClose(new Vector3(6, 2, 3), child.Position);
    }

    [Fact]
    public void Children_keep_their_order_and_leaving_a_parent_makes_a_root_of_the_same_scene()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("Parent").Transform;
        var names = new[] { "A", "B", "C" };
        foreach (var name in names)
            new SceneObject(name).Transform.SetParent(parent);

        var middle = parent.GetChild(1);
        middle.SetParent(null);

        // Taking out B closes the gap, so C moves to index 1 and index 2 is out of range.
        Assert.Equal(["A", "C"], parent.Select(t => t.Name));
        Assert.Null(middle.Parent);
        Assert.Contains(middle.SceneObject, SceneManager.ActiveScene.GetRootObjects());
        Assert.Throws<ArgumentOutOfRangeException>(() => parent.GetChild(2));
    }

    [Fact]
    public void A_transform_cannot_go_under_itself_or_be_destroyed_alone()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("Parent").Transform;
        var child = new SceneObject("Child").Transform;
        child.SetParent(parent);

        // The child is already below the parent, so this move would close a loop.
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(child));
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(parent));
        Assert.Throws<InvalidOperationException>(() => EngineObject.Destroy(parent));
    }

    [Fact]
    public void Deactivating_a_parent_disables_the_behaviours_below_it()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("Parent");
        var child = new SceneObject("Child");
        child.Transform.SetParent(parent.Transform);
        var behaviour = child.AddComponent<Plain>();

        parent.SetActive(false);

        // ActiveSelf is the object's own switch and stays on; only the state combined with its
        // ancestors turns off.
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
        Assert.False(behaviour.IsActiveAndEnabled);
        parent.SetActive(true);
        Assert.True(behaviour.IsActiveAndEnabled);
    }

    /// <summary>
    /// Compares by distance, so the tolerance covers all three axes together, and prints both
    /// vectors on failure.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < Tolerance, "expected " + expected + ", got " + actual);

    private sealed class Plain : Behaviour
    {
    }
}
