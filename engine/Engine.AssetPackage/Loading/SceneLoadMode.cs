namespace Engine.Assets;

/// <summary>How a loaded scene joins the scenes already loaded.</summary>
public enum SceneLoadMode
{
    /// <summary>The scene replaces every loaded scene.</summary>
    Single = 0,

    /// <summary>The scene is added beside the loaded scenes.</summary>
    Additive = 1,
}
