using Engine;

namespace Korvane.Flow;

/// <summary>The data asset through which the game creates its states by name; this base creates none.</summary>
/// <remarks>Main thread only.</remarks>
public class AbstractGameStateFactory : DataAsset
{
    /// <summary>The state named <paramref name="name"/>; null here for every name.</summary>
    public virtual IGameState? CreateGameState(string name) => null;
}
