using System.Globalization;

namespace Benchmarks.Core;

/// <summary>The log messages the log-file benchmarks produce: about 90 bytes per filed record, numbered per producer.</summary>
internal static class BenchRecords
{
    public const string Prefix = "[bench] producer ";

    /// <summary>The engine log message of record <paramref name="sequence"/> of <paramref name="producer"/>.</summary>
    public static string Message(int producer, int sequence) =>
        string.Create(CultureInfo.InvariantCulture, $"{Prefix}{producer} record {sequence:D6} ........................................");

    /// <summary>The record the log hook files for a plain engine message (the engine gives no stack trace for it).</summary>
    public static string Record(string message) => "<Log> " + message + "\n\n\n\n";

    /// <summary>Each producer's messages, split evenly over <paramref name="producers"/>.</summary>
    public static string[][] Messages(int producers, int total) =>
        [.. Enumerable.Range(0, producers).Select(p => Enumerable.Range(0, total / producers).Select(i => Message(p, i)).ToArray())];
}
