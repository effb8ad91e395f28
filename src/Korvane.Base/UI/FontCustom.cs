using Engine;

namespace Korvane;

/// <summary>One font of the UI settings and the name of the character set it covers.</summary>
[Serializable]
public class FontCustom
{
    /// <summary>
    /// The font asset. Typed as an engine object because the engine has no font asset type yet; any engine object
    /// stored here is taken as the font.
    /// </summary>
    public EngineObject? font;

    public string? charactersName;

    /// <summary>True while <see cref="font"/> holds an object the engine has not destroyed. Main thread.</summary>
    public bool IsValid() => EngineObject.IsAlive(font);
}
