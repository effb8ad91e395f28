/*
 * Covers SceneObject and its components: searching children, which types may be added, layer
 * names, templates outside a scene, and the fields chosen for storage. Most tests build a small
 * hierarchy under a HeadlessHost and query it directly. The empty marker classes and their shared
 * interface give the searches something to find by class or by interface. BaseData and DerivedData
 * exist only for the field-selection test, which inspects types and creates no objects.
 */
namespace Engine.Tests.Objects;

[Collection(ProcessStateCollection.Name)]
public sealed class SceneObjectTests
{
    [Fact]
    public void Lookups_in_children_go_depth_first_and_skip_inactive_objects_unless_asked()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject("Root");
        var first = Child(root, "First");
        var hidden = Child(first, "Hidden");
        hidden.SetActive(false);
        var second = Child(root, "Second");
        var hiddenMarker = hidden.AddComponent<Marker>();
        var secondMarker = second.AddComponent<Marker>();
        var rootMarker = root.AddComponent<OtherMarker>();

        // The walk order is Root, First, Hidden, Second. Hidden is inactive, so the plain search
        // passes over it and finds Second's marker.
        Assert.Same(secondMarker, root.GetComponentInChildren<Marker>());
        Assert.Same(hiddenMarker, root.GetComponentInChildren<Marker>(includeInactive: true));
        // Hidden lies one level deeper than Second yet comes first, which a breadth-first walk
        // would reverse.
        Assert.Equal([hiddenMarker, secondMarker], root.GetComponentsInChildren<Marker>(includeInactive: true));
        // The starting object's own components are part of the search and come first.
        Assert.Equal([rootMarker, secondMarker], root.GetComponentsInChildren<IMarker>());
        // The search in children skips even its starting object when that is inactive, while
        // GetComponent on the next line ignores activity.
        Assert.Null(hidden.GetComponentInChildren<Marker>());
        Assert.Same(hiddenMarker, hidden.GetComponent<IMarker>());
        Assert.Same(secondMarker, SceneManager.FindFirstActiveComponent<Marker>());
    }

    /// <summary>
    /// string is not a component and NeedsArgument has only a constructor with a parameter; the
    /// engine's own Transform and Behaviour are refused as well.
    /// </summary>
    public static TheoryData<Type> RefusedComponentTypes => [typeof(Transform), typeof(Behaviour), typeof(string), typeof(NeedsArgument)];

    [Theory]
    [MemberData(nameof(RefusedComponentTypes))]
    public void Only_concrete_component_classes_with_a_parameterless_constructor_can_be_added(Type type)
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("Target");

        Assert.Throws<ArgumentException>(() => obj.AddComponent(type));
        // A new object already has one component, so a count of one means the refused type left
        // nothing behind.
        Assert.Single(obj.GetComponents<Component>());
    }

    [Fact]
    public void A_component_with_a_private_constructor_is_added_and_components_cannot_be_made_with_new()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("Target");

        var added = obj.AddComponent(typeof(PrivatelyMade));

        Assert.Same(obj, added.SceneObject);
        Assert.Equal("Target", added.Name);
        // Only AddComponent may build components; calling the constructor directly throws even
        // when it is accessible.
        Assert.Throws<InvalidOperationException>(() => new Marker());
    }

    [Fact]
    public void Layers_are_looked_up_by_name_and_an_out_of_range_layer_is_refused_with_an_error()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        var obj = new SceneObject("Target") { Layer = Layers.NameToLayer("UI") };

        // An unknown name gives -1. The setter logs an error for it and keeps the earlier layer,
        // 5.
        obj.Layer = Layers.NameToLayer("NoSuchLayer");

        Assert.Equal(0, Layers.NameToLayer("Default"));
        // The lookup is case-sensitive: "UI" is layer 5, but "ui" is not found.
        Assert.Equal(-1, Layers.NameToLayer("ui"));
        Assert.Equal(5, obj.Layer);
        Assert.Single(log.MessagesOf(LogType.Error));
    }

    [Fact]
    public void A_template_lives_outside_every_scene_and_never_wakes()
    {
        using var host = new HeadlessHost();
        var template = SceneObject.CreateTemplate("Template");
        var marker = template.AddComponent<Marker>();

        host.RunFrame();

        Assert.Null(template.Scene);
        Assert.False(marker.IsActiveAndEnabled);
        Assert.DoesNotContain(template, SceneManager.ActiveScene.GetRootObjects());
    }

    [Fact]
    public void Stored_fields_are_public_or_marked_and_come_base_first()
    {
        var names = SerializableFields.Of(typeof(DerivedData)).Select(f => f.Name);

        // Base fields precede derived ones. Left out are _hidden (private and unmarked), Shared
        // (static), ReadOnly (readonly) and Skipped (NonSerialized).
        Assert.Equal(["BaseValue", "_marked", "Value", "_derivedMarked"], names);
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(name);
        // A new object starts without a parent, so children are attached in the order of the
        // calls, which the search tests depend on.
        child.Transform.SetParent(parent.Transform);
        return child;
    }

    private interface IMarker;

    private sealed class Marker : Behaviour, IMarker
    {
    }

    private sealed class OtherMarker : Behaviour, IMarker
    {
    }

    private sealed class NeedsArgument(int value) : Behaviour
    {
        public int Value = value;
    }

    private sealed class PrivatelyMade : Component
    {
        private PrivatelyMade()
        {
        }
    }

#pragma warning disable CS0169, CS0649, IDE0044 // fields exist only to be found by reflection
    private class BaseData
    {
        public int BaseValue;

        [SerializeField]
        private int _marked;

        private int _hidden;

        public static int Shared;
    }

    private sealed class DerivedData : BaseData
    {
        public readonly int ReadOnly;
        public int Value;

        [NonSerialized]
        public int Skipped;

        [SerializeField]
        private int _derivedMarked;
    }
#pragma warning restore CS0169, CS0649, IDE0044
}
