/*
 * Turns the argument array into a command and a table of option values that shrinks as it is read.
 * Parse groups values by option name, the reading methods take names out of the table, and
 * RejectUnread fails on whatever is left. A caller must therefore read each option its command
 * takes before calling RejectUnread.
 */
namespace Tools.PackageBuilder;

/// <summary>The builder's command line: a command, then "--name value" options, some of them repeatable.</summary>
internal sealed class CommandLine
{
    private readonly Dictionary<string, List<string>> _options = new(StringComparer.Ordinal);

    private CommandLine(string command) => Command = command;

    public string Command { get; }

    /// <exception cref="ArgumentException">The line is malformed.</exception>
    public static CommandLine Parse(string[] args)
    {
        if (args.Length == 0 || args[0].StartsWith("--", StringComparison.Ordinal))
            throw new ArgumentException("A command is needed: build or public-key.");
        var line = new CommandLine(args[0]);
        for (var i = 1; i < args.Length; i += 2)
        {
            // Arguments go in pairs, so a name in last place has no value and fails. The value
            // itself is not checked: "--keys --out" stores "--out" under "keys".
            if (!args[i].StartsWith("--", StringComparison.Ordinal) || i + 1 >= args.Length)
                throw new ArgumentException("Expected \"--option value\" at \"" + args[i] + "\".");
            var name = args[i][2..];
            if (!line._options.TryGetValue(name, out var values))
                line._options[name] = values = [];
            values.Add(args[i + 1]);
        }

        return line;
    }

    public string Required(string name) => Optional(name) ?? throw new ArgumentException("--" + name + " is required.");

    public string? Optional(string name)
    {
        var values = All(name);
        return values.Count switch
        {
            0 => null,
            1 => values[0],
            _ => throw new ArgumentException("--" + name + " may be given once."),
        };
    }

    /// <summary>
    /// Removing the entry marks the option as read, so a second call for the same name returns an
    /// empty list, just as for an option not given.
    /// </summary>
    public IReadOnlyList<string> All(string name) => _options.Remove(name, out var values) ? values : [];

    /// <summary>Values of the form "source=target".</summary>
    public IReadOnlyList<FileMapping> Mappings(string name) => All(name).Select(value =>
    {
        // Splits at the first "=", so "a=b=c" maps "a" to "b=c"; an empty side or a missing "=" is
        // refused.
        var split = value.IndexOf('=', StringComparison.Ordinal);
        if (split <= 0 || split == value.Length - 1)
            throw new ArgumentException("--" + name + " takes \"file=target\", not \"" + value + "\".");
        return new FileMapping(value[..split], value[(split + 1)..]);
    }).ToList();

    /// <exception cref="ArgumentException">An option was given that the command does not take.</exception>
    public void RejectUnread()
    {
        if (_options.Count > 0)
            throw new ArgumentException("Unknown option --" + _options.Keys.First() + ".");
    }
}
