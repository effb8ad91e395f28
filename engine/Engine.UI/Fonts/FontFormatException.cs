namespace Engine.UI;

/// <summary>A font file that cannot be read: not an OpenType or TrueType file, a table missing, or data out of range.</summary>
public sealed class FontFormatException : Exception
{
    public FontFormatException()
    {
    }

    public FontFormatException(string message)
        : base(message)
    {
    }

    public FontFormatException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
