using System.Collections;

namespace Engine;

/// <summary>
/// A routine running on a host behaviour (see <see cref="Behaviour.StartCoroutine"/>). Each step runs the enumerator
/// to its next <c>yield</c>: <c>null</c> (or any other value) resumes in the next frame's routine step, a
/// <see cref="WaitForSeconds"/> after that much scaled time, a <see cref="Coroutine"/> once that routine is done,
/// and a nested <see cref="IEnumerator"/> runs inside this routine at once, its parent going on in the same step
/// when it ends.
/// </summary>
/// <remarks>Main thread only.</remarks>
public sealed class Coroutine
{
    private readonly List<IEnumerator> _stack;
    private readonly TaskCompletionSource? _completion;
    private int _lastStepFrame;
    private double _resumeAtScaledTime;
    private Coroutine? _awaited;

    internal Coroutine(Behaviour host, IEnumerator routine, TaskCompletionSource? completion)
    {
        Host = host;
        _stack = [routine];
        _completion = completion;
    }

    /// <summary>True once the routine has ended: finished, failed, stopped or ended with its host.</summary>
    public bool IsDone { get; private set; }

    internal Behaviour Host { get; }

    /// <summary>True when the routine takes a step in this routine step: at most one per frame, after its wait.</summary>
    internal bool IsReady
    {
        get
        {
            if (IsDone || _lastStepFrame == Time.FrameCount)
                return false;
            if (_awaited is not null)
                return _awaited.IsDone;
            return Time.ScaledTimeExact >= _resumeAtScaledTime;
        }
    }

    /// <summary>Runs the routine to its next wait. An exception ends it: it fails its task, or is logged when it has none.</summary>
    internal void Step()
    {
        _lastStepFrame = Time.FrameCount;
        _awaited = null;
        _resumeAtScaledTime = double.NegativeInfinity;
        try
        {
            while (_stack.Count > 0)
            {
                var top = _stack[^1];
                if (!top.MoveNext())
                {
                    _stack.RemoveAt(_stack.Count - 1);
                    continue;
                }

                switch (top.Current)
                {
                    case IEnumerator nested:
                        _stack.Add(nested);
                        continue;
                    case WaitForSeconds wait:
                        _resumeAtScaledTime = Time.ScaledTimeExact + wait.Seconds;
                        return;
                    case Coroutine other:
                        _awaited = other;
                        return;
                    default:
                        return;
                }
            }

            End(failure: null, stopped: false);
        }
        catch (Exception e)
        {
            End(e, stopped: false);
        }
    }

    /// <summary>Ends the routine early; its task, if any, is cancelled. The enumerators are disposed, so their finally blocks run.</summary>
    internal void Stop() => End(failure: null, stopped: true);

    private void End(Exception? failure, bool stopped)
    {
        if (IsDone)
            return;
        IsDone = true;
        Host.ForgetRoutine(this);
        for (var i = _stack.Count - 1; i >= 0; i--)
        {
            try
            {
                (_stack[i] as IDisposable)?.Dispose();
            }
            catch (Exception e)
            {
                EngineLog.LogException(e);
            }
        }

        _stack.Clear();
        if (_completion is null)
        {
            if (failure is not null)
                EngineLog.LogException(failure);
        }
        else if (failure is not null)
        {
            _completion.TrySetException(failure);
        }
        else if (stopped)
        {
            _completion.TrySetCanceled();
        }
        else
        {
            _completion.TrySetResult();
        }
    }
}
