using System.Globalization;

namespace Engine.Serialization;

/// <summary>
/// A scene or asset file that cannot be loaded: bad JSON, an unknown or not-allowed type, a broken reference. The
/// message names the file (<see cref="Location"/>), the line where the problem was found, and the problem.
/// </summary>
public sealed class AssetLoadException : Exception
{
    public AssetLoadException(string location, int line, string problem, Exception? innerException = null)
        : base(Format(location, line, problem), innerException)
    {
        Location = location;
        Line = line;
        Problem = problem;
    }

    /// <summary>The file, as its loader named it.</summary>
    public string Location { get; }

    /// <summary>The line (1 = first) where the problem was found; 0 when it concerns the whole file.</summary>
    public int Line { get; }

    /// <summary>The problem alone, without the file and line.</summary>
    public string Problem { get; }

    private static string Format(string location, int line, string problem)
        => line > 0
            ? string.Create(CultureInfo.InvariantCulture, $"Cannot load \"{location}\" (line {line}): {problem}")
            : "Cannot load \"" + location + "\": " + problem;
}
