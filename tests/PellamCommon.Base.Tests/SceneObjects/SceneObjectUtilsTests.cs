/*
 * Checks the list builder and the recursive walk of SceneObjectUtils against live scene objects.
 * Each test opens a HeadlessHost before it creates an object and disposes it on leaving. Children
 * come from the Child helper, which parents a new object under the given one, and the assertions
 * rely on children being listed in the order they were added.
 */
using System.Numerics;
using Engine;

namespace PellamCommon.Tests.SceneObjects;

[Collection(EngineStateCollection.Name)]
public sealed class SceneObjectUtilsTests
{
    /// <summary>
    /// With 5 items and 3 children, three rows are reused and two copies follow, all active. With 3
    /// items and 5 children, the two surplus rows stay in the list but are switched off.
    /// </summary>
    [Theory]
    [InlineData(3, 5, "1 1 1 0 0", 0)]
    [InlineData(5, 3, "1 1 1 1 1", 2)]
    [InlineData(0, 3, "0 0 0", 0)]
    [InlineData(2, 0, "1 1", 2)]
    public void Build_list_reuses_children_first_then_copies_the_template(int items, int children, string activeFlags, int copies)
    {
        using var host = new HeadlessHost();
        var root = new SceneObject("List");
        var existing = Enumerable.Range(0, children).Select(i => root.Child("Row" + i)).ToList();
        // An inactive last row proves that reuse switches a row on again, as with 5 items and 3
        // children. With no children, LastOrDefault gives null and nothing happens.
        existing.LastOrDefault()?.SetActive(false);
        var template = SceneObject.CreateTemplate("Template");
        template.SetActive(false);
        template.Transform.LocalPosition = new Vector3(0f, -30f, 0f);
        var bound = new List<(object? Item, SceneObject View)>();
        // Values start at 100, so an item cannot be mistaken for its index.
        var data = Enumerable.Range(100, items).ToList();

        SceneObjectUtils.BuildList(root.Transform, template, data, (item, view) => bound.Add((item, view)));

        var rows = root.Transform.Select(t => t.SceneObject).ToList();
        Assert.Equal(activeFlags, string.Join(' ', rows.Select(row => row.ActiveSelf ? 1 : 0)));
        Assert.Equal(existing, rows.Take(children));
        Assert.Equal(data.Cast<object?>(), bound.Select(b => b.Item));
        // Surplus rows must not be bound: only the first rows, one per item and in order, reach
        // the callback.
        Assert.Equal(rows.Take(items), bound.Select(b => b.View));
        Assert.Equal(Enumerable.Repeat("Template", copies), rows.Skip(children).Select(row => row.Name));
        Assert.All(rows.Skip(children), row => Assert.Equal(new Vector3(0f, -30f, 0f), row.Transform.LocalPosition));
    }

    [Fact]
    public void Build_list_needs_all_of_its_arguments()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject("List").Transform;
        var template = SceneObject.CreateTemplate("Template");
        Action<object?, SceneObject> bind = (_, _) => { };

        // The data is empty in these calls, so the exception must come from an argument check and
        // not from handling an item.
        Assert.Throws<ArgumentNullException>(() => SceneObjectUtils.BuildList(null!, template, Array.Empty<int>(), bind));
        Assert.Throws<ArgumentNullException>(() => SceneObjectUtils.BuildList(root, null!, Array.Empty<int>(), bind));
        Assert.Throws<ArgumentNullException>(() => SceneObjectUtils.BuildList(root, template, null!, bind));
        Assert.Throws<ArgumentNullException>(() => SceneObjectUtils.BuildList(root, template, Array.Empty<int>(), null!));
    }

    [Fact]
    public void Apply_recursive_walks_pre_order_and_ignores_a_missing_transform()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject("A");
        var b = root.Child("B");
        b.Child("C");
        // B is inactive and C is still expected below, so the walk must not skip inactive
        // branches.
        b.SetActive(false);
        root.Child("D");
        var visited = new List<string>();

        SceneObjectUtils.ApplyRecursive(root.Transform, t => visited.Add(t.Name));
        SceneObjectUtils.ApplyRecursive(null, t => visited.Add(t.Name));
        SceneObjectUtils.ApplyRecursive(root.Transform, null);

        Assert.Equal(["A", "B", "C", "D"], visited);
    }
}
