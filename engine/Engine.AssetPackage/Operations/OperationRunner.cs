namespace Engine.Assets;

/// <summary>Runs an operation's body and turns whatever it throws into the operation's failure.</summary>
internal static class OperationRunner
{
    /// <summary>
    /// Starts <paramref name="body"/> on the calling thread; its awaits come back to the caller's
    /// synchronization context, so the parts of it that change package state run on the main thread.
    /// </summary>
    public static void Start<TOperation>(TOperation operation, Func<TOperation, Task> body)
        where TOperation : PackageOperation
    {
        _ = Run(operation, body);
    }

    private static async Task Run<TOperation>(TOperation operation, Func<TOperation, Task> body)
        where TOperation : PackageOperation
    {
        try
        {
            await body(operation);
        }
        catch (Exception e)
        {
            operation.Fail(Describe(e));
        }
    }

    internal static string Describe(Exception e) => e switch
    {
        PackageFormatException or PackageRequestException or ArgumentException or IOException or UnauthorizedAccessException => e.Message,
        _ => e.GetType().Name + ": " + e.Message,
    };
}
