using System.Text;

namespace Engine.Assets;

/// <summary>A handle of a file's raw bytes, loaded by location.</summary>
public sealed class RawFileHandle : PackageHandle
{
    internal RawFileHandle(ContentLoader loader, RawFileProvider provider)
        : base(loader, provider)
    {
    }

    /// <summary>The file's bytes; null until the load succeeded. The array is shared by every handle of the file.</summary>
    public byte[]? GetBytes() => ((RawFileProvider)Provider).Bytes;

    /// <summary>The file as UTF-8 text without a byte-order mark; null until the load succeeded.</summary>
    public string? GetText()
    {
        var bytes = GetBytes();
        if (bytes is null)
            return null;
        var text = bytes.AsSpan();
        return Encoding.UTF8.GetString(text.StartsWith(Encoding.UTF8.Preamble) ? text[Encoding.UTF8.Preamble.Length..] : text);
    }
}
