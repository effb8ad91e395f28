/*
 * Checks what EngineObject.Instantiate copies, what it shares and when the copy wakes. Tests fill
 * an original with references, collections and nested data, copy it, then compare identity with
 * Same and NotSame and content with Equal. The nested classes supply fields of each kind: public,
 * private but marked, excluded from storage, and a delegate. References inside the copied
 * hierarchy must lead to the copied objects, while a reference to anything outside it stays as it
 * was.
 */
using System.Numerics;

namespace Engine.Tests.Objects;

[Collection(ProcessStateCollection.Name)]
public sealed class InstantiateTests
{
    [Fact]
    public void A_copy_of_a_hierarchy_points_into_itself_and_shares_outside_references()
    {
        using var host = new HeadlessHost();
        var outside = new SceneObject("Outside");
        // A template does not wake, so the original's Awoken stays false while the copy, which
        // lands in the active scene, wakes.
        var template = SceneObject.CreateTemplate("Item");
        var label = new SceneObject("Label");
        label.Transform.SetParent(template.Transform);
        label.Layer = Layers.UI;
        label.SetActive(false);
        var view = template.AddComponent<ItemView>();
        view.Label = label.Transform;
        view.Self = view;
        view.Outside = outside;
        view.Counts = [1, 2];
        view.Points.Add(new Vector3(1, 2, 3));
        view.Data = new ItemData { Title = "sword", Owner = view };
        // Data refers to itself and, through Owner, back to the view. Copying has to recognise
        // objects it has already copied, or this cycle would not end.
        view.Data.Next = view.Data;
        // Writes 7 to both _secret and Unstored. Only the marked field is carried over, so the
        // copy shows 7 and 0.
        view.SetSecret(7);
        view.Enabled = false;
        // The copy still has a callback, because its own field initialiser sets one and the
        // original's null is not copied over it.
        view.Callback = null;

        // Given a component, Instantiate copies the whole object that carries it and returns the
        // matching component of the copy.
        var copy = EngineObject.Instantiate(view);

        Assert.NotSame(view, copy);
        Assert.Equal("Item", copy.SceneObject.Name);
        Assert.Same(SceneManager.ActiveScene, copy.SceneObject.Scene);
        Assert.Same(copy, copy.Self);
        Assert.Same(copy.Transform.GetChild(0), copy.Label);
        Assert.Equal(Layers.UI, copy.Label!.SceneObject.Layer);
        Assert.False(copy.Label.SceneObject.ActiveSelf);
        Assert.Same(outside, copy.Outside);
        Assert.Equal([1, 2], copy.Counts);
        Assert.NotSame(view.Counts, copy.Counts);
        Assert.Equal([new Vector3(1, 2, 3)], copy.Points);
        Assert.NotSame(view.Points, copy.Points);
        Assert.NotSame(view.Data, copy.Data);
        Assert.Equal("sword", copy.Data!.Title);
        Assert.Same(copy, copy.Data.Owner);
        Assert.Same(copy.Data, copy.Data.Next);
        Assert.Equal(7, copy.Secret);
        Assert.Equal(0, copy.Unstored);
        Assert.False(copy.Enabled);
        Assert.NotNull(copy.Callback);
        Assert.False(view.Awoken);
        Assert.True(copy.Awoken);
    }

    [Fact]
    public void Every_component_wakes_only_after_all_fields_are_copied()
    {
        using var host = new HeadlessHost();
        var template = SceneObject.CreateTemplate("Pair");
        var first = template.AddComponent<ReadsPartnerOnAwake>();
        var second = template.AddComponent<ItemView>();
        // The reader is added before its partner. If each component woke as soon as it was filled,
        // Awake would see the partner's empty default array instead of [5].
        first.Partner = second;
        second.Counts = [5];

        var copy = EngineObject.Instantiate(template);

        Assert.Equal([5], copy.GetComponent<ReadsPartnerOnAwake>()!.SeenOnAwake);
    }

    /// <summary>
    /// The original sits at x = 1 and the parent at x = 5. Keeping the local pose leaves 1; keeping
    /// the world pose needs 1 - 5 = -4.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, 0f, 0f)]
    [InlineData(true, -4f, 0f, 0f)]
    public void A_copy_under_a_parent_keeps_the_local_or_the_world_pose(bool worldPositionStays, float x, float y, float z)
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("Parent");
        parent.Transform.Position = new Vector3(5, 0, 0);
        var original = new SceneObject("Original");
        original.Transform.LocalPosition = new Vector3(1, 0, 0);

        var copy = EngineObject.Instantiate(original, parent.Transform, worldPositionStays);

        Assert.Same(parent.Transform, copy.Transform.Parent);
        Assert.Equal(new Vector3(x, y, z), copy.Transform.LocalPosition);
    }

    [Fact]
    public void A_data_object_is_copied_field_by_field()
    {
        // Note is neither a component nor a scene object, so it can be made with new and copied
        // without a host.
        var original = new Note { Text = "hello", Lines = ["a"] };
        original.Name = "note";

        var copy = EngineObject.Instantiate(original);

        Assert.Equal("note", copy.Name);
        Assert.Equal("hello", copy.Text);
        Assert.Equal(["a"], copy.Lines);
        Assert.NotSame(original.Lines, copy.Lines);
    }

    [Serializable]
    public sealed class ItemData
    {
        public string Title = "";
        public ItemView? Owner;
        public ItemData? Next;
    }

    public sealed class ItemView : Behaviour
    {
        public Transform? Label;
        public ItemView? Self;
        public SceneObject? Outside;
        public int[] Counts = [];
        public List<Vector3> Points = [];
        public ItemData? Data;
        public Action? Callback = () => { };
        [NonSerialized]
        public int Unstored;

        [SerializeField]
        private int _secret;

        public int Secret => _secret;

        public bool Awoken { get; private set; }

        public void SetSecret(int value)
        {
            _secret = value;
            Unstored = value;
        }

        protected override void Awake() => Awoken = true;
    }

    public sealed class ReadsPartnerOnAwake : Behaviour
    {
        public ItemView? Partner;

        public int[] SeenOnAwake { get; private set; } = [];

        /// <summary>
        /// Keeps the array the partner held at the moment of waking. Partner must already be set,
        /// or this throws.
        /// </summary>
        protected override void Awake() => SeenOnAwake = Partner!.Counts;
    }

    public sealed class Note : EngineObject
    {
        public string Text = "";
        public List<string> Lines = [];
    }
}
