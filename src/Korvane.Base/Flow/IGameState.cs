namespace Korvane.Flow;

/// <summary>One state of the game's state machine: its preload, entering, leaving and per-frame steps.</summary>
/// <remarks>Main thread only. <c>parms</c> arrays pass through unchanged; <c>otherState</c> is the other state of the transition.</remarks>
public interface IGameState
{
    void PreLoad(Action<object[]> callback, object[] parms);

    void EnterState(IGameState otherState, object[] parms);

    void LeaveState();

    Task BeforeChangeScene();

    void UpdateState();

    void OnObscured(IGameState otherState);

    Task OnRevealed(IGameState otherState);
}
