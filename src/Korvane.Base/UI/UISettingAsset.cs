using Engine;

namespace Korvane;

/// <summary>The settings of the game's UI toolkit: design resolution, aspect limits, packages, shaders and fonts.</summary>
/// <remarks>Read by the downloaded code only; main thread.</remarks>
[CreateAssetMenu(MenuName = "Korvane/" + Toolkit + "Setting", FileName = Toolkit + "SettingAsset.asset")]
public class UISettingAsset : DataAsset
{
    // The UI toolkit's name: the prefix of its menu entry, asset folder and shader names.
    private const string Toolkit = "KorvaneUI";

    public int designWidth = 1280;
    public int designHeight = 720;
    public float maxAspect = 10f;
    public float minAspect = 1.78f;
    public bool pixelPerfect;

    /// <summary>UI packages to load in advance.</summary>
    public string[] preloadPackages = [];

    /// <summary>The folder of the UI packages.</summary>
    public string assetPath = "Arts/" + Toolkit + "/";

    /// <summary>The modal waiting indicator's item address in the toolkit's "ui://" scheme.</summary>
    public string modalWaitingPath = "ui://k3wpxmf3jcp532";

    public string expandAreaPath = "ui://k3wpxmf3kna04f";
    public string freeListPath = "";

    /// <summary>The index of the renderer data the UI draws with.</summary>
    public int uiRendererDataIndex = 1;

    public string textShader = Toolkit + "/TextFixed";
    public string imageShader = Toolkit + "/ImageFixed";

    /// <summary>The shader of bitmap fonts.</summary>
    public string bmFontShader = Toolkit + "/BMFontFixed";

    public bool debugSafeArea;
    public FontCustom[]? fonts;

    /// <summary>Pictures to load in advance, by name.</summary>
    public SerializableDictionary<string, Texture>? preLoadPicture;
}
