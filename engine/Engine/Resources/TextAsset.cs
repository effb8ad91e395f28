using System.Text;

namespace Engine;

/// <summary>
/// A file's content as an asset: the bytes exactly as stored, and the text they hold as UTF-8 with a leading
/// byte-order mark left out. Raw files among the resources (".json", ".txt", ".bytes" and every other extension
/// that is not a scene or asset file) load as text assets.
/// </summary>
/// <remarks>Main thread only, like every engine object; the content itself never changes.</remarks>
public sealed class TextAsset : EngineObject
{
    private readonly byte[] _bytes;
    private string? _text;

    /// <summary>A text asset holding <paramref name="text"/> as UTF-8 without a byte-order mark.</summary>
    public TextAsset(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        _bytes = Encoding.UTF8.GetBytes(text);
        _text = text;
    }

    /// <summary>A text asset over <paramref name="bytes"/>, which it keeps without copying; the caller must not change them later.</summary>
    public TextAsset(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        _bytes = bytes;
    }

    /// <summary>The content decoded as UTF-8, without a leading byte-order mark; invalid sequences become U+FFFD.</summary>
    public string Text => _text ??= Decode(_bytes);

    /// <summary>A copy of the stored bytes, a byte-order mark included.</summary>
    public byte[] Bytes => (byte[])_bytes.Clone();

    /// <summary>The stored bytes without a copy.</summary>
    public ReadOnlyMemory<byte> Data => _bytes;

    private static string Decode(ReadOnlySpan<byte> bytes)
    {
        var preamble = Encoding.UTF8.Preamble;
        if (bytes.StartsWith(preamble))
            bytes = bytes[preamble.Length..];
        return Encoding.UTF8.GetString(bytes);
    }
}
