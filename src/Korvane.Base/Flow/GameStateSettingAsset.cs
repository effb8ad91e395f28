using Engine;

namespace Korvane.Flow;

/// <summary>Names the game's state factory; read only by the downloaded code.</summary>
[CreateAssetMenu(MenuName = "Korvane/GameStateSetting", FileName = "GameStateSettingAsset.asset")]
public class GameStateSettingAsset : DataAsset
{
    public AbstractGameStateFactory? gameStateFactory;
}
