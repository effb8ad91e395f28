using Engine;

namespace Korvane.Res;

/// <summary>Chooses the resource play mode; <see cref="ResModule.Init"/> takes the first one among the built-in resources.</summary>
[CreateAssetMenu(MenuName = "Korvane/ResModuleSettingAsset", FileName = "ResModuleSettingAsset.asset")]
public class ResModuleSettingAsset : DataAsset
{
    /// <summary>Read by <see cref="ResModule.Init"/>, which replaces <see cref="EPlayMode.EditorSimulateMode"/> with host mode in memory.</summary>
    public EPlayMode PlayMode = EPlayMode.EditorSimulateMode;

    /// <summary>A game server on the local network; held for the downloaded code.</summary>
    public string server_URL = "http://192.168.1.100:8080/GameServer/";

    /// <summary>Held for the downloaded code.</summary>
    public string[]? static_group;

    /// <summary>Held for the downloaded code.</summary>
    public string[]? manifests;
}
