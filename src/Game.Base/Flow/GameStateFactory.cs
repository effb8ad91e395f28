using Engine;
using Korvane;
using Korvane.Flow;

/// <summary>Creates the game's states by the full name of their class in the downloaded game assembly.</summary>
/// <remarks>Main thread only.</remarks>
[CreateAssetMenu(MenuName = "Tavrik/GameStateFactory", FileName = "GameStateFactory.asset")]
public class GameStateFactory : AbstractGameStateFactory
{
    public override IGameState? CreateGameState(string name) => CreateGameStateReflection(name);

    /// <summary>
    /// A new instance of the game-assembly class whose full name (case-sensitive) is <paramref name="name"/>; null
    /// when there is no such class or it is not an <see cref="IGameState"/>.
    /// </summary>
    /// <exception cref="NullReferenceException">The game assembly is not loaded.</exception>
    /// <exception cref="ArgumentNullException"><paramref name="name"/> is null.</exception>
    /// <exception cref="MissingMethodException">The class is abstract or has no public parameterless constructor.</exception>
    public IGameState? CreateGameStateReflection(string name)
    {
        var type = Launcher.Assemblies[(int)Launcher.AssemblyIndex.Game]!.GetType(name);
        if (type is null || !typeof(IGameState).IsAssignableFrom(type))
            return null;
        return (IGameState)Activator.CreateInstance(type)!;
    }
}
