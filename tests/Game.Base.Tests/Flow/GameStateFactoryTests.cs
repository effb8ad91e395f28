/*
 * Checks how GameStateFactory turns a class name into a state object. The factory looks the name
 * up in the Game slot of Launcher.Assemblies, which is shared by the process. The constructor
 * therefore points that slot at the test assembly, and Dispose puts the earlier value back.
 */
using System.Reflection;
using Engine;
using GameBase.Tests.States;
using Korvane;

namespace GameBase.Tests.Flow;

[Collection(EngineStateCollection.Name)]
public sealed class GameStateFactoryTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this saves the slot before it is
    /// overwritten.
    /// </summary>
    private readonly Assembly? _previousGame = Launcher.Assemblies[(int)Launcher.AssemblyIndex.Game];
    private readonly GameStateFactory _factory = DataAsset.CreateInstance<GameStateFactory>();

    public GameStateFactoryTests() => Launcher.Assemblies[(int)Launcher.AssemblyIndex.Game] = typeof(InlineState).Assembly;

    public void Dispose() => Launcher.Assemblies[(int)Launcher.AssemblyIndex.Game] = _previousGame;

    [Fact]
    public void A_state_named_by_its_full_name_is_created_anew_on_every_call()
    {
        var first = _factory.CreateGameState("GameBase.Tests.States.InlineState");
        var second = _factory.CreateGameState("GameBase.Tests.States.InlineState");

        Assert.IsType<InlineState>(first);
        Assert.IsType<InlineState>(second);
        Assert.NotSame(first, second);
    }

    /// <summary>
    /// The rows fail for a missing namespace, wrong letter case, an unknown class, and a class that
    /// exists but is not a state.
    /// </summary>
    [Theory]
    [InlineData("InlineState")]
    [InlineData("GameBase.Tests.States.inlinestate")]
    [InlineData("GameBase.Tests.States.MissingState")]
    [InlineData("GameBase.Tests.States.NotAState")]
    public void A_short_missing_or_non_state_name_gives_null(string name)
    {
        Assert.Null(_factory.CreateGameState(name));
    }

    [Fact]
    public void A_state_class_that_cannot_be_created_fails_and_so_does_a_missing_game_assembly()
    {
        // An abstract state passes the type check, so the failure comes from creating it and is
        // thrown instead of giving null.
        Assert.Throws<MissingMethodException>(() => _factory.CreateGameState("GameBase.Tests.States.AbstractState"));

        Launcher.Assemblies[(int)Launcher.AssemblyIndex.Game] = null;
        Assert.Throws<NullReferenceException>(() => _factory.CreateGameState("GameBase.Tests.States.InlineState"));
    }
}
