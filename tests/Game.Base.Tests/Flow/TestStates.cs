namespace GameBase.Tests.States;

/// <summary>A state whose entering work counts its runs and finishes without waiting, or fails when told to.</summary>
public sealed class InlineState : BaseGameState
{
    public int EnterRuns { get; private set; }

    public Exception? Failure { get; init; }

    protected override Task InternalEnterState(object[] parms)
    {
        EnterRuns++;
        return Failure is null ? Task.CompletedTask : throw Failure;
    }
}

/// <summary>A state with the base class's entering work.</summary>
public sealed class EndOfFrameState : BaseGameState;

/// <summary>A game class that is not a state.</summary>
public sealed class NotAState;

/// <summary>A state that cannot be created.</summary>
public abstract class AbstractState : BaseGameState;
