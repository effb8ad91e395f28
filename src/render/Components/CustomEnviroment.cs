using Engine;
using Engine.Rendering;

namespace Korvane.Render;

/// <summary>
/// The game's height and distance fog, blended from the volumes round the camera; <see cref="CustomEnviromentPass"/>
/// hands the blended values to the shaders. Every parameter starts with its override off.
/// </summary>
/// <remarks>Main thread only.</remarks>
[CreateAssetMenu(MenuName = "Ostrel/CustomEnviroment")]
public class CustomEnviroment : VolumeParamsBase
{
    public MinFloatParameter fogRange = new(50f, 0f);

    public MinFloatParameter fogRangeFalloff = new(50f, 0f);

    public FloatParameter fogHeight = new(-10f);

    public MinFloatParameter fogHeightFalloff = new(10f, 0f);

    public ColorParameter fogColor = new(Color.White, hdr: true, showAlpha: false, showEyeDropper: false);

    public bool IsActive() => true;

    public bool IsTileCompatible() => true;
}
