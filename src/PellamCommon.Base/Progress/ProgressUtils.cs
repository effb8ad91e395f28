using System.Collections;
using Engine.Tasks;

namespace PellamCommon;

/// <summary>Steps an enumerator-driven routine once per frame and shows each step to a callback.</summary>
public static class ProgressUtils
{
    /// <summary>
    /// Makes the first step of <paramref name="enumerator"/> at once, then, once per frame in the task-resumption
    /// step, calls <paramref name="handleAction"/> for the step made in the previous frame and makes the next step.
    /// The task completes when the enumerator has no further step (at once for one without steps, with no callback)
    /// and fails with any exception of a step or of the callback, after which nothing more runs.
    /// </summary>
    /// <remarks>Main thread only, while a host runs frames.</remarks>
    public static async Task HandleProgress<T>(T enumerator, Action<T> handleAction) where T : IEnumerator
    {
        if (enumerator is null)
            throw new ArgumentNullException(nameof(enumerator));
        while (enumerator.MoveNext())
        {
            await FrameTask.NextFrame();
            if (handleAction is null)
                throw new ArgumentNullException(nameof(handleAction));
            handleAction(enumerator);
        }
    }
}
