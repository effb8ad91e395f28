using System.Globalization;
using Korvane;

namespace Benchmarks.Core;

/// <summary>
/// Checks the two log files after a run: every record whole and as produced, and for every producer a run of
/// consecutive records that ends with its last one (rotation may only have removed the oldest records).
/// </summary>
internal static class LogFileCheck
{
    private const string RecordEnd = "\n\n\n\n";

    public static void Verify(string logDir, string[] fileNames, int producers, int perProducer, string? ignoredPrefix = null)
    {
        var files = fileNames.Select(n => Path.Combine(logDir, n)).Where(File.Exists).OrderBy(File.GetLastWriteTimeUtc).ToArray();
        var next = new int?[producers];
        foreach (var file in files)
        {
            var text = File.ReadAllText(file);
            if (!text.EndsWith(RecordEnd, StringComparison.Ordinal))
                throw new InvalidOperationException(file + " ends inside a record");
            foreach (var record in text[..^RecordEnd.Length].Split(RecordEnd))
                Check(record + RecordEnd, next, ignoredPrefix, file);
        }

        // A producer may be missing altogether once rotation has dropped the oldest records.
        var rotated = files.Sum(f => new FileInfo(f).Length) >= LogFileAppender.SizeLimit;
        for (var p = 0; p < producers; p++)
        {
            if (next[p] != perProducer && !(rotated && next[p] is null))
                throw new InvalidOperationException("producer " + p + "'s records end at " + next[p] + ", not " + perProducer);
        }
    }

    private static void Check(string record, int?[] next, string? ignoredPrefix, string file)
    {
        if (ignoredPrefix is not null && record.StartsWith(ignoredPrefix, StringComparison.Ordinal))
            return;
        var start = "<Log> " + BenchRecords.Prefix;
        if (!record.StartsWith(start, StringComparison.Ordinal))
            throw new InvalidOperationException("a split or foreign record in " + file + ": " + record);
        var producer = int.Parse(record.AsSpan(start.Length, record.IndexOf(' ', start.Length) - start.Length), CultureInfo.InvariantCulture);
        var sequence = int.Parse(record.AsSpan(record.IndexOf(" record ", StringComparison.Ordinal) + 8, 6), CultureInfo.InvariantCulture);
        if (record != BenchRecords.Record(BenchRecords.Message(producer, sequence)))
            throw new InvalidOperationException("a damaged record in " + file + ": " + record);
        if (next[producer] is { } expected && sequence != expected)
            throw new InvalidOperationException("producer " + producer + " jumps from " + (expected - 1) + " to " + sequence + " in " + file);
        next[producer] = sequence + 1;
    }
}
