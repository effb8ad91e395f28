/*
 * Checks the extension methods on scene objects, components and transforms: fetching or adding
 * components, searching children, reparenting, setting layers, destroying, activating and
 * positioning. Each test builds a small hierarchy under a fresh HeadlessHost, calls the helpers
 * and reads the state back from the engine objects. The search helpers differ in whether they
 * count the starting object, see inactive objects and go on after a match, so their tests should
 * be read together. Some tests also change static engine state, which is why the class belongs to
 * the EngineStateCollection.
 */
using System.Numerics;
using Engine;

namespace PellamCommon.Tests.SceneObjects;

[Collection(EngineStateCollection.Name)]
public sealed class SceneObjectExtensionsTests
{
    public static TheoryData<bool, bool> GetOrAddForms => new()
    {
        // through the scene object or through a component, with and without dontSaveInEditor
        { false, false }, { false, true }, { true, false }, { true, true },
    };

    [Theory]
    [MemberData(nameof(GetOrAddForms))]
    public void Get_or_add_adds_once_and_flags_only_the_component_it_adds(bool throughComponent, bool dontSaveInEditor)
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("Holder");
        // Marker sits on the same object, so the component form must find or add Tag on that
        // object too.
        var other = obj.AddComponent<Marker>();
        Tag GetOrAdd() => throughComponent ? other.GetOrAddComponent<Tag>(dontSaveInEditor) : obj.GetOrAddComponent<Tag>(dontSaveInEditor);

        var added = GetOrAdd();
        var again = GetOrAdd();

        Assert.Same(added, again);
        Assert.Single(obj.GetComponents<Tag>());
        Assert.Equal(dontSaveInEditor ? HideFlags.DontSaveInEditor : HideFlags.None, added.HideFlags);
    }

    [Fact]
    public void Get_or_add_returns_an_existing_subclass_and_leaves_its_flags()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("Holder");
        var existing = obj.AddComponent<SpecialTag>();

        // An instance of a subclass satisfies the request. The flag asked for applies only to a
        // newly added component, so the existing one keeps HideFlags.None.
        var found = obj.GetOrAddComponent<Tag>(dontSaveInEditor: true);

        Assert.Same(existing, found);
        Assert.Equal(HideFlags.None, existing.HideFlags);
    }

    /// <summary>
    /// Each name selects an arm of the switch in the test below. A new name needs its own arm,
    /// because the last one, SetLayerRecursively, takes whatever is not listed.
    /// </summary>
    public static TheoryData<string> UsageErrors => new()
    {
        "GetOrAddComponent", "ComponentGetOrAddComponent", "GetChild", "GetChildRecursive", "GetChildsRecursive",
        "GetChildsRecursiveNullList", "SetLayerRecursive", "SetLayerRecursively",
    };

    [Theory]
    [MemberData(nameof(UsageErrors))]
    public void Operations_that_need_their_subject_fail_for_a_destroyed_one(string operation)
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("Gone");
        var component = obj.AddComponent<Marker>();
        // Fetched while the object is alive, so that the last case fails inside the extension
        // method and not while getting the transform.
        var transform = obj.Transform;
        EngineObject.DestroyImmediate(obj);
        List<Marker>? list = [];
        List<Marker>? noList = null;

        // The null-list case uses a living object, so only the missing list can cause its failure.
        // The other cases use the destroyed object, its component or its transform.
        Action call = operation switch
        {
            "GetOrAddComponent" => () => obj.GetOrAddComponent<Marker>(false),
            "ComponentGetOrAddComponent" => () => component.GetOrAddComponent<Marker>(false),
            "GetChild" => () => obj.GetChild("x"),
            "GetChildRecursive" => () => obj.GetChildRecursive<Marker>("x", false),
            "GetChildsRecursive" => () => obj.GetChildsRecursive(ref list, "x", false),
            "GetChildsRecursiveNullList" => () => new SceneObject("Alive").GetChildsRecursive(ref noList!, "x", false),
            "SetLayerRecursive" => () => obj.SetLayerRecursive(3),
            _ => () => transform.SetLayerRecursively(3),
        };

        // ThrowsAny also accepts subclasses such as ArgumentNullException, so the exact type may
        // differ between operations.
        Assert.ThrowsAny<ArgumentException>(call);
    }

    [Fact]
    public void Get_child_searches_the_active_hierarchy_including_the_object_itself()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject("Root");
        var visible = root.Child("Panel").Child("Button");
        var hidden = root.Child("Hidden");
        hidden.Child("Secret");
        hidden.SetActive(false);

        // The starting object counts as a match for its own name, unlike in the recursive searches
        // tested below.
        Assert.Same(root.Transform, root.GetChild("Root"));
        Assert.Same(visible.Transform, root.GetChild("Button"));
        // An inactive object is not found, nor is an active one below it, and names are
        // case-sensitive. The last check shows that even the starting object is missed when it is
        // inactive.
        Assert.Null(root.GetChild("Hidden"));
        Assert.Null(root.GetChild("Secret"));
        Assert.Null(root.GetChild("button"));
        Assert.Null(hidden.GetChild("Hidden"));
    }

    [Fact]
    public void The_first_matching_child_ends_the_search_even_without_the_component()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject("Item");
        root.AddComponent<Marker>();
        root.Child("ItemIcon");
        var second = root.Child("ItemLabel").AddComponent<Marker>();
        var list = new List<Marker>();

        // ItemIcon matches first but has no Marker. The single search stops there with null, while
        // the list search goes on to its sibling ItemLabel. The root also matches and has a
        // Marker, yet neither search counts it.
        root.GetChildsRecursive(ref list, "Item", containsName: true);

        Assert.Null(root.GetChildRecursive<Marker>("Item", containsName: true));
        Assert.Equal([second], list);
    }

    [Fact]
    public void A_matching_child_hides_every_match_below_it()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject("Root");
        var outer = root.Child("Slot");
        outer.Child("Slot").AddComponent<Marker>();
        var list = new List<Marker>();

        // The outer Slot matches by name, so neither search looks below it, even though it has no
        // Marker itself and the inner Slot does.
        root.GetChildsRecursive(ref list, "Slot", containsName: false);

        Assert.Null(root.GetChildRecursive<Marker>("Slot", containsName: false));
        Assert.Empty(list);
    }

    [Fact]
    public void Searches_find_inactive_descendants_and_go_on_after_a_subtree_without_an_answer()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject("Slot");
        root.AddComponent<Marker>();
        var branch = root.Child("Branch");
        branch.Child("Slot");
        var deep = root.Child("Other").Child("Slot").AddComponent<Marker>();
        branch.SetActive(false);
        deep.SceneObject.SetActive(false);
        // The list starts with one entry to show that the search appends: it neither clears the
        // list nor drops duplicates, so deep ends up in it twice.
        List<Marker> list = [deep];

        root.GetChildsRecursive(ref list, "Slot", containsName: false);

        // The subject's own name never counts; the match under "Branch" has no marker, so the walk goes on.
        Assert.Same(deep, root.GetChildRecursive<Marker>("Slot", containsName: false));
        Assert.Equal([deep, deep], list);
    }

    [Fact]
    public void Set_parent_puts_the_object_at_the_parents_origin_keeping_its_world_scale_and_taking_the_layer()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("Parent");
        parent.Layer = Layers.UI;
        parent.Transform.LocalScale = new Vector3(2f);
        parent.Transform.Position = new Vector3(5f, 0f, 0f);
        var obj = new SceneObject("Item");
        obj.Transform.Position = new Vector3(1f, 2f, 3f);
        obj.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        var child = obj.Child("Inner");

        // The object starts with its own position, rotation and layer, so each value checked below
        // has to be changed by this call.
        obj.SetParent(parent.Transform);

        Assert.Same(parent.Transform, obj.Transform.Parent);
        Assert.Equal(Vector3.Zero, obj.Transform.LocalPosition);
        Assert.Equal(Quaternion.Identity, obj.Transform.LocalRotation);
        // World scale 1 under a parent of scale 2 gives a local scale of 1 / 2 = 0.5, whereas
        // position and rotation are reset and not preserved.
        Assert.Equal(new Vector3(0.5f), obj.Transform.LocalScale);
        Assert.Equal(new Vector3(5f, 0f, 0f), obj.Transform.Position);
        // The parent's layer reaches the object's own children as well.
        Assert.Equal([Layers.UI, Layers.UI], [obj.Layer, child.Layer]);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Set_parent_with_a_missing_parent_makes_a_root_at_the_origin_and_keeps_the_layers(bool destroyedParent)
    {
        using var host = new HeadlessHost();
        var oldParent = new SceneObject("Old");
        oldParent.Transform.Position = new Vector3(4f, 4f, 4f);
        var obj = oldParent.Child("Item");
        obj.Layer = 3;
        var gone = new SceneObject("Gone");
        EngineObject.DestroyImmediate(gone);

        // A destroyed parent is treated like null: the object leaves its old parent and becomes a
        // root of the active scene.
        obj.SetParent(destroyedParent ? gone.Transform : null);

        Assert.Null(obj.Transform.Parent);
        Assert.Contains(obj, SceneManager.ActiveScene.GetRootObjects());
        // The old parent stood at (4, 4, 4), so the world position is really reset and not carried
        // over.
        Assert.Equal(Vector3.Zero, obj.Transform.Position);
        Assert.Equal(3, obj.Layer);
    }

    [Fact]
    public void An_unknown_layer_name_passes_minus_one_to_every_object_of_the_subtree()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        var root = new SceneObject("Root");
        root.Layer = 2;
        var child = root.Child("Child");
        child.SetActive(false);
        var grandchild = child.Child("Grandchild");

        // The unknown name is not caught beforehand: -1 goes to the root, the inactive child and
        // the grandchild, which makes three errors.
        root.SetLayerRecursive("NoSuchLayer");

        // The engine refuses -1 once per object and keeps the layers.
        Assert.Equal(3, log.MessagesOf(LogType.Error).Count(line => line.Contains("-1", StringComparison.Ordinal)));
        // Only the root was given layer 2; the children were still on layer 0, so nothing has
        // changed.
        Assert.Equal([2, 0, 0], [root.Layer, child.Layer, grandchild.Layer]);
    }

    [Fact]
    public void Layers_by_name_and_by_transform_reach_inactive_descendants()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject("Root");
        var child = root.Child("Child");
        child.SetActive(false);
        var grandchild = child.Child("Grandchild");

        root.SetLayerRecursive("UI");
        Assert.Equal([Layers.UI, Layers.UI, Layers.UI], [root.Layer, child.Layer, grandchild.Layer]);

        // The walk includes the transform it starts from but not its parent, so the root keeps the
        // UI layer.
        child.Transform.SetLayerRecursively(7);
        Assert.Equal([Layers.UI, 7, 7], [root.Layer, child.Layer, grandchild.Layer]);
    }

    [Theory]
    [InlineData(RuntimePlatform.LinuxEditor, false)]
    [InlineData(RuntimePlatform.Android, true)]
    public void Safe_destroy_is_immediate_in_the_editor_and_deferred_in_a_player(RuntimePlatform platform, bool aliveUntilFrameEnd)
    {
        // Application.Platform is static, so the finally block must restore it or later tests
        // would run as the wrong platform.
        var previous = Application.Platform;
        Application.Platform = platform;
        try
        {
            using var host = new HeadlessHost();
            var obj = new SceneObject("Doomed");
            var component = new SceneObject("Holder").AddComponent<Marker>();

            obj.SafeDestroy();
            component.SafeDestroy();
            ((SceneObject?)null).SafeDestroy();
            ((Component?)null).SafeDestroy();

            // On Android both objects survive until the frame ends, while in the editor they are
            // already gone. After one frame they are gone on either platform.
            Assert.Equal([aliveUntilFrameEnd, aliveUntilFrameEnd], [EngineObject.IsAlive(obj), EngineObject.IsAlive(component)]);
            host.RunFrame();
            Assert.Equal([false, false], [EngineObject.IsAlive(obj), EngineObject.IsAlive(component)]);
        }
        finally
        {
            Application.Platform = previous;
        }
    }

    [Fact]
    public void Set_active_safe_raises_nothing_for_an_unchanged_flag()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("Parent");
        var obj = parent.Child("Item");
        var probe = obj.AddComponent<ActivationProbe>();
        // Adding the probe enabled it once, and deactivating the parent disables it once. The
        // object's own flag is still true.
        parent.SetActive(false);

        // The object is inactive only through its parent, so its own flag already matches and
        // nothing is raised.
        obj.SetActiveSafe(true);
        Assert.Equal((1, 1), (probe.Enables, probe.Disables));

        // The flag does change here, but the object was inactive in the hierarchy already, so no
        // disable is raised. Reactivating the parent then does not enable it, because its own flag
        // is now false.
        obj.SetActiveSafe(false);
        parent.SetActive(true);
        Assert.Equal((1, 1), (probe.Enables, probe.Disables));
        Assert.False(obj.ActiveSelf);
    }

    [Fact]
    public void Position_helpers_move_only_the_world_position_and_ignore_missing_objects()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("Parent");
        parent.Transform.Position = new Vector3(10f, 0f, 0f);
        var obj = parent.Child("Item");
        obj.Transform.LocalScale = new Vector3(3f);
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f);
        obj.Transform.LocalRotation = rotation;

        obj.SetOutScreenPosition();
        // The value is a world position: the parent's offset of 10 on the X axis is not added to
        // it.
        Assert.Equal(new Vector3(9999f), obj.Transform.Position);

        obj.SetZeroPosition();
        Assert.Equal(Vector3.Zero, obj.Transform.Position);
        // World zero under a parent at x = 10 requires a local x of -10, so the helper does not
        // simply zero the local position.
        Assert.Equal(new Vector3(-10f, 0f, 0f), obj.Transform.LocalPosition);
        Assert.Equal((rotation, new Vector3(3f), parent.Transform), (obj.Transform.LocalRotation, obj.Transform.LocalScale, obj.Transform.Parent));

        ((SceneObject?)null).SetOutScreenPosition();
        ((SceneObject?)null).SetZeroPosition();
        ((SceneObject?)null).SetActiveSafe(true);
        ((SceneObject?)null).SetParent(parent.Transform);
    }
}
