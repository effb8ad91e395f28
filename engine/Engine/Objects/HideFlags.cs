namespace Engine;

/// <summary>Flags that keep an object out of what the editor shows or saves.</summary>
[Flags]
public enum HideFlags
{
    None = 0,

    /// <summary>The object is not saved with the scene by the editor.</summary>
    DontSaveInEditor = 4,
}
