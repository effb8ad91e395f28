using System.Numerics;
using Engine.Tasks;

namespace Engine.Services.Tweening;

/// <summary>
/// Colour tweens as awaitable tasks. A colour is RGBA in a <see cref="Vector4"/> (X red, Y green,
/// Z blue, W alpha). The tween reads the start colour when it is made, then sets the eased colour
/// once per frame in the task-resumption step, following scaled time (a time scale of 0 holds it),
/// and ends with the end colour exactly.
/// </summary>
/// <remarks>Main thread only, while a host runs frames.</remarks>
public static class ColorTween
{
    /// <summary>Tweens from the colour <paramref name="getColor"/> gives now to <paramref name="endColor"/>.</summary>
    /// <param name="durationSeconds">Length of the tween in seconds, scaled; 0 sets the end colour at once.</param>
    /// <param name="cancellationToken">Cancels the tween: the task ends cancelled and the colour stays where it is.</param>
    public static Task To(Func<Vector4> getColor, Action<Vector4> setColor, Vector4 endColor, float durationSeconds,
        Ease ease = Ease.OutQuad, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(getColor);
        ArgumentNullException.ThrowIfNull(setColor);
        if (!float.IsFinite(durationSeconds) || durationSeconds < 0f)
            throw new ArgumentOutOfRangeException(nameof(durationSeconds), durationSeconds, "The duration must be a finite number of seconds, 0 or more.");
        if (!Enum.IsDefined(ease))
            throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown easing.");

        if (durationSeconds == 0f)
        {
            setColor(endColor);
            return Task.CompletedTask;
        }

        // The first wait is made here so that a call without a running host fails at once.
        var firstFrame = FrameTask.NextFrame(cancellationToken);
        return Run(firstFrame, getColor(), setColor, endColor, durationSeconds, ease, cancellationToken);
    }

    private static async Task Run(Task firstFrame, Vector4 start, Action<Vector4> setColor, Vector4 end, float duration, Ease ease,
        CancellationToken cancellationToken)
    {
        var elapsed = 0.0;
        for (var frame = firstFrame; ; frame = FrameTask.NextFrame(cancellationToken))
        {
            await frame;
            elapsed += Time.DeltaTime;
            if (elapsed >= duration)
            {
                // Set exactly: a lerp at 1 can miss the end by a rounding step.
                setColor(end);
                return;
            }

            setColor(Vector4.Lerp(start, end, EaseCurves.Evaluate(ease, (float)(elapsed / duration))));
        }
    }
}
