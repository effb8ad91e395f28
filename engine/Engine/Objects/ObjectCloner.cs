/*
 * Clones an engine object along one of two paths, with one FieldCopier per call holding the map
 * from originals to copies. For a scene object or component, CopyObject creates and maps the
 * hierarchy, CopyHierarchy then fills in the component fields, and Place last puts the root into a
 * scene or under a parent. Any other object is constructed, mapped and filled on its own.
 */
namespace Engine;

/// <summary>Carries out <see cref="EngineObject.Instantiate{T}(T, Transform?, bool)"/>.</summary>
internal static class ObjectCloner
{
    public static T Clone<T>(T original, Transform? parent, bool worldPositionStays) where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(original);
        if (!EngineObject.IsAlive(original))
            throw new ArgumentException("Cannot copy an object that has been destroyed.", nameof(original));
        if (parent is not null && !EngineObject.IsAlive(parent))
            throw new ArgumentException("The parent of the copy has been destroyed.", nameof(parent));

        var copier = new FieldCopier();
        if (original is SceneObject or Component)
        {
            // A component stands for its whole scene object; CopyOf later picks out that
            // component's counterpart. C# has no direct cast from T to SceneObject, hence the step
            // through EngineObject.
            var sourceRoot = original is Component component ? component.SceneObject : (SceneObject)(EngineObject)original;
            var copyRoot = CopyHierarchy(sourceRoot, copier);
            Place(copyRoot, sourceRoot, parent, worldPositionStays);
            return (T)copier.CopyOf(original);
        }

        var copy = CreateInstance(original.GetType());
        // Mapped before the fields are copied, so a field that refers to the original itself ends
        // up pointing to the copy.
        copier.Map(original, copy);
        copy.Name = original.Name;
        copy.HideFlags = original.HideFlags;
        copier.CopyFields(original, copy);
        return (T)copy;
    }

    /// <summary>Builds the copy as a template (outside every scene), so nothing wakes before all fields are copied.</summary>
    private static SceneObject CopyHierarchy(SceneObject sourceRoot, FieldCopier copier)
    {
        var pairs = new List<(Component Source, Component Copy)>();
        var copyRoot = CopyObject(sourceRoot, copier, pairs);
        // Waits until the whole hierarchy is mapped: FieldCopier shares any engine object it finds
        // no copy for, so a reference to a later sibling would otherwise still lead to the
        // original.
        foreach (var (source, copy) in pairs)
        {
            copy.HideFlags = source.HideFlags;
            if (source is Behaviour sourceBehaviour)
                ((Behaviour)copy).SetEnabledWithoutRefresh(sourceBehaviour.Enabled);
            copier.CopyFields(source, copy);
        }

        return copyRoot;
    }

    private static SceneObject CopyObject(SceneObject source, FieldCopier copier, List<(Component, Component)> pairs)
    {
        var copy = SceneObject.CreateTemplate(source.Name);
        copy.HideFlags = source.HideFlags;
        copy.Layer = source.Layer;
        copy.SetActive(source.ActiveSelf);
        copy.Transform.CopyLocalPose(source.Transform);
        copier.Map(source, copy);
        copier.Map(source.Transform, copy.Transform);
        foreach (var component in source.Components)
        {
            // The copy already has its own transform, posed and mapped above.
            if (component is Transform)
                continue;
            var componentCopy = copy.AddComponent(component.GetType());
            copier.Map(component, componentCopy);
            pairs.Add((component, componentCopy));
        }

        foreach (var child in source.Transform)
            copy.Transform.AttachTemplateChild(CopyObject(child.SceneObject, copier, pairs).Transform);
        return copy;
    }

    private static void Place(SceneObject copy, SceneObject sourceRoot, Transform? parent, bool worldPositionStays)
    {
        var transform = copy.Transform;
        // The root has no parent yet, so its local pose is its world pose. With unrotated,
        // unscaled parents, a source at local x 2 under a parent at x 3 gets 5 here; when this is
        // skipped, it keeps 2 under the new parent. Without a parent, the scale stays the source's
        // local one.
        if (parent is null || worldPositionStays)
        {
            transform.LocalPosition = sourceRoot.Transform.Position;
            transform.LocalRotation = sourceRoot.Transform.Rotation;
            if (parent is not null)
                transform.LocalScale = sourceRoot.Transform.LossyScale;
        }

        if (parent is null)
            copy.MoveToScene(SceneManager.CreationScene);
        else
            transform.SetParent(parent, worldPositionStays);
    }

    private static EngineObject CreateInstance(Type type)
    {
        try
        {
            return (EngineObject)Activator.CreateInstance(type, nonPublic: true)!;
        }
        catch (MissingMethodException e)
        {
            throw new ArgumentException("Cannot copy a " + type.FullName + ": it has no parameterless constructor.", nameof(type), e);
        }
    }
}
