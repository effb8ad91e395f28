namespace Engine.Assets;

/// <summary>
/// The one rule for names that become file names or URL segments (package names, versions, bundle
/// file names): letters, digits, '.', '_' and '-', starting with a letter or digit, not ending with
/// '.', at most <see cref="MaxLength"/> characters and no device name. Such a name can never leave
/// the folder it is joined to, on any platform.
/// </summary>
public static class SafeName
{
    public const int MaxLength = 200;

    // Names that open a device instead of a file on Windows, whatever extension follows.
    private static readonly string[] s_deviceNames =
    [
        "CON", "PRN", "AUX", "NUL",
        "COM1", "COM2", "COM3", "COM4", "COM5", "COM6", "COM7", "COM8", "COM9",
        "LPT1", "LPT2", "LPT3", "LPT4", "LPT5", "LPT6", "LPT7", "LPT8", "LPT9",
    ];

    public static bool IsValid(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > MaxLength || !char.IsAsciiLetterOrDigit(name[0]) || name[^1] == '.')
            return false;
        foreach (var c in name)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c is not ('.' or '_' or '-'))
                return false;
        }

        var stemEnd = name.IndexOf('.', StringComparison.Ordinal);
        var stem = stemEnd < 0 ? name : name[..stemEnd];
        return !s_deviceNames.Contains(stem, StringComparer.OrdinalIgnoreCase);
    }

    /// <summary>Throws <see cref="PackageFormatException"/> naming <paramref name="what"/> when the name breaks the rule.</summary>
    public static string Require(string? name, string what) =>
        IsValid(name) ? name! : throw new PackageFormatException(what + " \"" + name + "\" is not a plain file name (letters, digits, '.', '_', '-').");
}
