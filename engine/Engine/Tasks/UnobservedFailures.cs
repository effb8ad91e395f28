namespace Engine.Tasks;

/// <summary>
/// The one report for failures of work that nobody awaits (<see cref="TaskExtensions.Forget"/>): each failure
/// becomes one engine error line "Unobserved task failure: " + exception type + ": " + message, with the
/// exception's full text as the line's stack trace. Thread-safe.
/// </summary>
public static class UnobservedFailures
{
    /// <summary>The text every report line starts with.</summary>
    public const string LinePrefix = "Unobserved task failure: ";

    /// <summary>Writes one error line for <paramref name="exception"/>; an aggregate of one failure reports that failure.</summary>
    public static void Report(Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        if (exception is AggregateException aggregate)
        {
            aggregate = aggregate.Flatten();
            if (aggregate.InnerExceptions.Count == 1)
                exception = aggregate.InnerExceptions[0];
        }

        EngineLog.LogError(LinePrefix + exception.GetType().FullName + ": " + exception.Message, exception.ToString());
    }
}
