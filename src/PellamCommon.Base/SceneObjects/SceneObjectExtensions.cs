using System.Numerics;
using Engine;

namespace PellamCommon;

/// <summary>Finding, adding, placing and destroying on scene objects, and layers over whole hierarchies.</summary>
/// <remarks>Main thread only. Operations that need their subject throw for a missing (null or destroyed) one.</remarks>
public static class SceneObjectExtensions
{
    /// <summary>Where <see cref="SetOutScreenPosition"/> puts an object: far outside every camera.</summary>
    private static readonly Vector3 OutScreenPosition = new(9999f, 9999f, 9999f);

    /// <summary>
    /// The first live <typeparamref name="T"/> (or subclass) on <paramref name="go"/>, else a new one. Only a new
    /// component is marked <see cref="HideFlags.DontSaveInEditor"/> when <paramref name="dontSaveInEditor"/> is set
    /// (replacing its flags); an existing one keeps its flags.
    /// </summary>
    public static T GetOrAddComponent<T>(this SceneObject go, bool dontSaveInEditor = false) where T : Component
    {
        Require.Alive(go);
        var existing = go.GetComponent<T>();
        if (EngineObject.IsAlive(existing))
            return existing;

        var added = go.AddComponent<T>();
        if (dontSaveInEditor)
            added.HideFlags = HideFlags.DontSaveInEditor;
        return added;
    }

    /// <summary>
    /// The first transform named exactly <paramref name="childName"/> among <paramref name="go"/> and its descendants
    /// that are active in the hierarchy, depth first (the object itself first); null when none is.
    /// </summary>
    public static Transform? GetChild(this SceneObject go, string childName)
    {
        Require.Alive(go);
        ArgumentNullException.ThrowIfNull(childName);
        return FindActive(go.Transform, childName);
    }

    /// <summary>
    /// Searches the descendants of <paramref name="go"/> (inactive ones too, never <paramref name="go"/> itself) depth
    /// first for an object whose name equals <paramref name="childName"/>, or contains it with
    /// <paramref name="containsName"/>. Among the children of one object, the first that matches ends the search
    /// there: its first <typeparamref name="T"/> is the answer, or null when it has none, and neither its subtree nor
    /// its later siblings are searched. A null answer from a subtree lets the search go on with the next child.
    /// </summary>
    public static T? GetChildRecursive<T>(this SceneObject go, string childName, bool containsName) where T : Component
    {
        Require.Alive(go);
        ArgumentNullException.ThrowIfNull(childName);
        return FindInChildren<T>(go.Transform, childName, containsName);
    }

    /// <summary>
    /// Appends to <paramref name="list"/> the first <typeparamref name="T"/> of every matching descendant (see
    /// <see cref="GetChildRecursive{T}"/> for the match), depth first; the walk does not descend into a matching
    /// object. The list is never cleared, so calls accumulate.
    /// </summary>
    public static void GetChildsRecursive<T>(this SceneObject go, ref List<T> list, string childName, bool containsName) where T : Component
    {
        Require.Alive(go);
        ArgumentNullException.ThrowIfNull(list);
        ArgumentNullException.ThrowIfNull(childName);
        CollectFromChildren(go.Transform, list, childName, containsName);
    }

    /// <summary>Sets <paramref name="layer"/> on the object of <paramref name="transform"/> and its whole subtree, pre-order, inactive objects included.</summary>
    public static void SetLayerRecursively(this Transform transform, int layer)
    {
        Require.Alive(transform);
        SetLayers(transform, layer);
    }

    /// <summary>
    /// Sets the layer named <paramref name="layerName"/> on <paramref name="go"/> and its subtree; a name that names no
    /// layer gives -1, which is passed on unchecked (the engine refuses it per object with an error line).
    /// </summary>
    public static void SetLayerRecursive(this SceneObject go, string layerName) => go.SetLayerRecursive(Layers.NameToLayer(layerName));

    /// <summary>Sets <paramref name="layer"/> on <paramref name="go"/> and its subtree, pre-order, inactive objects included.</summary>
    public static void SetLayerRecursive(this SceneObject go, int layer)
    {
        Require.Alive(go);
        SceneObjectUtils.ApplyRecursive(go.Transform, transform => transform.SceneObject.Layer = layer);
    }

    /// <summary>
    /// Destroys <paramref name="go"/>: at once in the editor, otherwise at the end of the frame. A missing object is
    /// left alone.
    /// </summary>
    public static void SafeDestroy(this SceneObject? go)
    {
        if (!EngineObject.IsAlive(go))
            return;
        if (Application.IsEditor)
            EngineObject.DestroyImmediate(go);
        else
            EngineObject.Destroy(go);
    }

    /// <summary>
    /// Moves <paramref name="go"/> under <paramref name="parent"/> (to the root of its scene for a missing parent) at
    /// the parent's origin with no local rotation, keeping its world scale; under a live parent the whole subtree
    /// takes the parent's layer. A missing object is left alone.
    /// </summary>
    public static void SetParent(this SceneObject? go, Transform? parent)
    {
        if (!EngineObject.IsAlive(go))
            return;
        var liveParent = EngineObject.IsAlive(parent) ? parent : null;
        var transform = go.Transform;
        transform.SetParent(liveParent, worldPositionStays: true);
        transform.LocalPosition = Vector3.Zero;
        transform.LocalRotation = Quaternion.Identity;
        if (liveParent is not null)
            go.SetLayerRecursive(liveParent.SceneObject.Layer);
    }

    /// <summary>Moves a live <paramref name="go"/> to the world position (9999, 9999, 9999), out of every view.</summary>
    public static void SetOutScreenPosition(this SceneObject? go)
    {
        if (EngineObject.IsAlive(go))
            go.Transform.Position = OutScreenPosition;
    }

    /// <summary>Moves a live <paramref name="go"/> to the world origin.</summary>
    public static void SetZeroPosition(this SceneObject? go)
    {
        if (EngineObject.IsAlive(go))
            go.Transform.Position = Vector3.Zero;
    }

    /// <summary>Sets the own active flag of a live <paramref name="go"/> only when it differs, so an unchanged flag raises nothing.</summary>
    public static void SetActiveSafe(this SceneObject? go, bool active)
    {
        if (EngineObject.IsAlive(go) && go.ActiveSelf != active)
            go.SetActive(active);
    }

    private static Transform? FindActive(Transform transform, string name)
    {
        if (!transform.SceneObject.ActiveInHierarchy)
            return null;
        if (string.Equals(transform.Name, name, StringComparison.Ordinal))
            return transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            var found = FindActive(transform.GetChild(i), name);
            if (found is not null)
                return found;
        }

        return null;
    }

    // A matching child ends the walk over its siblings even without a T; its parent's walk goes on after it then.
    private static T? FindInChildren<T>(Transform parent, string name, bool containsName) where T : Component
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (Matches(child.Name, name, containsName))
                return child.GetComponent<T>();

            var found = FindInChildren<T>(child, name, containsName);
            if (EngineObject.IsAlive(found))
                return found;
        }

        return null;
    }

    private static void CollectFromChildren<T>(Transform parent, List<T> list, string name, bool containsName) where T : Component
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (Matches(child.Name, name, containsName))
            {
                var component = child.GetComponent<T>();
                if (EngineObject.IsAlive(component))
                    list.Add(component);
            }
            else
            {
                CollectFromChildren(child, list, name, containsName);
            }
        }
    }

    private static bool Matches(string name, string searched, bool containsName)
        => containsName ? name.Contains(searched, StringComparison.Ordinal) : string.Equals(name, searched, StringComparison.Ordinal);

    private static void SetLayers(Transform transform, int layer)
    {
        transform.SceneObject.Layer = layer;
        for (var i = 0; i < transform.ChildCount; i++)
            SetLayers(transform.GetChild(i), layer);
    }
}
