using Engine.Tasks;
using Korvane;
using Korvane.Flow;

/// <summary>
/// The base of the game's states: runs the state's entering work (<see cref="InternalEnterState"/>) once, from
/// <see cref="PreLoad"/> or from <see cref="EnterState"/>, whichever comes first, and tells a preload's callback
/// when that work is done.
/// </summary>
/// <remarks>Main thread only.</remarks>
public abstract class BaseGameState : IGameState
{
    // True until the entering work has been finished or claimed by EnterState; never true again.
    private bool preloading = true;
    private Action<object[]>? preloadCallback;

    protected BaseGameState()
    {
    }

    /// <summary>Runs the entering work; when it ends, <paramref name="preloadCallback"/> gets <paramref name="parms"/> unless the work was claimed before.</summary>
    public void PreLoad(Action<object[]> preloadCallback, object[] parms)
    {
        XLog.Debug("xxxx {0}.PreLoad()", GetType().FullName);
        this.preloadCallback = preloadCallback;
        EnterStateTask(parms).Forget();
    }

    /// <summary>Runs the entering work unless a preload has already run or claimed it.</summary>
    public virtual void EnterState(IGameState otherState, object[] parms)
    {
        if (!preloading)
            return;
        preloading = false;
        EnterStateTask(parms).Forget();
    }

    public virtual void LeaveState()
    {
    }

    public virtual Task BeforeChangeScene() => Task.CompletedTask;

    public virtual void UpdateState()
    {
    }

    public virtual void OnObscured(IGameState otherState)
    {
    }

    public virtual Task OnRevealed(IGameState otherState) => Task.CompletedTask;

    /// <summary>The state's entering work; the base waits for the end of the current frame.</summary>
    protected virtual Task InternalEnterState(object[] parms) => FrameTask.EndOfFrame();

    /// <summary>Ends the preload once: the first call while the work is pending calls the preload's callback with <paramref name="parms"/>.</summary>
    protected void PreloadFinish(object[] parms)
    {
        if (!preloading)
            return;
        preloading = false;
        preloadCallback!(parms);
    }

    // Runs inline up to the entering work's first real wait; a failure goes to the unobserved-failure report.
    private async Task EnterStateTask(object[] parms)
    {
        XLog.Debug("xxxx {0}.EnterStateTask()", GetType().FullName);
        await InternalEnterState(parms);
        PreloadFinish(parms);
    }
}
