using System.Collections;
using Engine;

namespace PellamCommon;

/// <summary>Hierarchy walks and filling a container with one view object per data item.</summary>
/// <remarks>Main thread only.</remarks>
public static class SceneObjectUtils
{
    /// <summary>
    /// Calls <paramref name="action"/> on <paramref name="transform"/> and every transform below it, pre-order,
    /// children by index, inactive ones included. A missing transform or action does nothing.
    /// </summary>
    public static void ApplyRecursive(Transform? transform, Action<Transform>? action)
    {
        if (!EngineObject.IsAlive(transform) || action is null)
            return;
        action(transform);
        for (var i = 0; i < transform.ChildCount; i++)
            ApplyRecursive(transform.GetChild(i), action);
    }

    /// <summary>
    /// Gives every item of <paramref name="list"/> an active view under <paramref name="listRoot"/> and binds it:
    /// the existing children are reused in order first, then each further item gets a new copy of
    /// <paramref name="itemTemp"/> at the end (keeping the template's local pose). Children left over when the items
    /// run out are deactivated; nothing is destroyed or reordered.
    /// </summary>
    public static void BuildList(Transform listRoot, SceneObject itemTemp, IEnumerable list, Action<object?, SceneObject> bindItem)
    {
        Require.Alive(listRoot);
        Require.Alive(itemTemp);
        ArgumentNullException.ThrowIfNull(list);
        ArgumentNullException.ThrowIfNull(bindItem);

        var children = listRoot.GetEnumerator();
        var reuse = true;
        foreach (var item in list)
        {
            SceneObject view;
            if (reuse && children.MoveNext())
            {
                view = children.Current.SceneObject;
            }
            else
            {
                view = EngineObject.Instantiate(itemTemp, listRoot, worldPositionStays: false);
                reuse = false;
            }

            view.SetActive(true);
            bindItem(item, view);
        }

        if (!reuse)
            return;
        while (children.MoveNext())
            children.Current.SceneObject.SetActive(false);
    }
}
