using Engine;

namespace PellamCommon;

/// <summary>Finding, adding and destroying components from another component.</summary>
/// <remarks>Main thread only.</remarks>
public static class ComponentExtensions
{
    /// <summary>
    /// <see cref="SceneObjectExtensions.GetOrAddComponent{T}"/> on the scene object of <paramref name="origin"/>,
    /// which must be alive.
    /// </summary>
    public static T GetOrAddComponent<T>(this Component origin, bool dontSaveInEditor = false) where T : Component
        => Require.Alive(origin).SceneObject.GetOrAddComponent<T>(dontSaveInEditor);

    /// <summary>
    /// Destroys <paramref name="comp"/>: at once in the editor, otherwise at the end of the frame. A missing component
    /// is left alone.
    /// </summary>
    public static void SafeDestroy(this Component? comp)
    {
        if (!EngineObject.IsAlive(comp))
            return;
        if (Application.IsEditor)
            EngineObject.DestroyImmediate(comp);
        else
            EngineObject.Destroy(comp);
    }
}
