/*
 * Opens a bundle file and hands out the bytes of its entries by location. Open takes a read handle
 * and has ReadIndex check the header and index, and only then builds the archive, so an instance
 * exists only with an index whose entries all lie inside the file. Read looks a location up in
 * that index and fetches its bytes through ReadExactly, which the header and index reads share.
 * Anything malformed surfaces as the exception built by Malformed.
 */
using System.Buffers.Binary;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Engine.Assets;

/// <summary>
/// Reads a bundle: an archive of asset files addressed by location (layout in FORMATS.md). The index
/// is read once when the archive opens; entries are read on demand with positional reads, so any
/// number of threads may read at once. Dispose closes the file.
/// </summary>
public sealed class BundleArchive : IDisposable
{
    internal const int HeaderSize = 16;
    internal static ReadOnlySpan<byte> Magic => "KVBUNDL1"u8;

    private readonly SafeFileHandle _file;
    private readonly Dictionary<string, (long Offset, long Length)> _entries;

    private BundleArchive(string path, SafeFileHandle file, Dictionary<string, (long, long)> entries)
    {
        Path = path;
        _file = file;
        _entries = entries;
    }

    public string Path { get; }

    public IEnumerable<string> Locations => _entries.Keys;

    /// <exception cref="PackageFormatException">The file is not a well-formed bundle.</exception>
    public static BundleArchive Open(string path)
    {
        var file = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        try
        {
            return new BundleArchive(path, file, ReadIndex(file, path));
        }
        catch
        {
            // The archive owns the handle only once it has been constructed, so a failed index
            // read must close it here or the file would stay open.
            file.Dispose();
            throw;
        }
    }

    public bool Contains(string location) => _entries.ContainsKey(location);

    /// <summary>Reads one entry whole.</summary>
    /// <exception cref="KeyNotFoundException">The bundle holds no such location.</exception>
    public byte[] Read(string location)
    {
        if (!_entries.TryGetValue(location, out var entry))
            throw new KeyNotFoundException("Bundle " + System.IO.Path.GetFileName(Path) + " does not hold \"" + location + "\".");
        // The cast cannot overflow because ReadIndex refuses lengths above Array.MaxLength.
        // Skipping the zero fill is fine since ReadExactly either fills the whole array or throws.
        var bytes = GC.AllocateUninitializedArray<byte>((int)entry.Length);
        ReadExactly(_file, bytes, entry.Offset, Path);
        return bytes;
    }

    public void Dispose() => _file.Dispose();

    private static Dictionary<string, (long, long)> ReadIndex(SafeFileHandle file, string path)
    {
        var fileLength = RandomAccess.GetLength(file);
        Span<byte> header = stackalloc byte[HeaderSize];
        if (fileLength < HeaderSize)
            throw Malformed(path, "it is shorter than its header");
        ReadExactly(file, header, 0, path);
        if (!header[..8].SequenceEqual(Magic))
            throw Malformed(path, "it does not start with the bundle signature");
        var indexLength = BinaryPrimitives.ReadUInt32LittleEndian(header[8..]);
        var count = BinaryPrimitives.ReadUInt32LittleEndian(header[12..]);
        const int MinEntrySize = 2 + 1 + 8 + 8;
        // Both numbers are checked before they size an allocation. An entry takes at least 19
        // bytes, so a 100-byte index may claim at most 5 entries; dividing also avoids an
        // overflowing product.
        if (indexLength > fileLength - HeaderSize || count > indexLength / MinEntrySize)
            throw Malformed(path, "its index does not fit in the file");

        var index = new byte[indexLength];
        ReadExactly(file, index, HeaderSize, path);
        var dataStart = HeaderSize + (long)indexLength;
        var entries = new Dictionary<string, (long, long)>((int)count, StringComparer.Ordinal);
        var rest = index.AsSpan();
        for (var i = 0; i < count; i++)
        {
            if (rest.Length < 2)
                throw Malformed(path, "its index ends inside an entry");
            int nameLength = BinaryPrimitives.ReadUInt16LittleEndian(rest);
            if (nameLength == 0 || rest.Length < 2 + nameLength + 16)
                throw Malformed(path, "its index ends inside an entry");
            string location;
            try
            {
                location = s_strictUtf8.GetString(rest.Slice(2, nameLength));
            }
            catch (DecoderFallbackException)
            {
                throw Malformed(path, "an entry name is not UTF-8");
            }

            // Offset and length follow the name: with a 5-byte name they start at bytes 7 and 15,
            // and the next entry at 23.
            var offset = BinaryPrimitives.ReadInt64LittleEndian(rest[(2 + nameLength)..]);
            var length = BinaryPrimitives.ReadInt64LittleEndian(rest[(10 + nameLength)..]);
            // Offsets count from the start of the file, not of the data. Subtracting the length,
            // already known not to be negative, avoids the overflow that offset + length could
            // cause; an empty entry may sit exactly at the file's end.
            if (offset < dataStart || length < 0 || length > Array.MaxLength || offset > fileLength - length)
                throw Malformed(path, "entry \"" + location + "\" lies outside the file");
            if (!entries.TryAdd(location, (offset, length)))
                throw Malformed(path, "it holds \"" + location + "\" twice");
            rest = rest[(18 + nameLength)..];
        }

        return entries;
    }

    /// <summary>
    /// Throws on invalid bytes instead of substituting replacement characters, which would let a
    /// damaged name pass as a different location.
    /// </summary>
    private static readonly UTF8Encoding s_strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private static void ReadExactly(SafeFileHandle file, Span<byte> buffer, long offset, string path)
    {
        // One read may return fewer bytes than asked for, so this repeats from where it stopped;
        // zero bytes means the end of the file.
        while (!buffer.IsEmpty)
        {
            var read = RandomAccess.Read(file, buffer, offset);
            if (read == 0)
                throw Malformed(path, "it ended early");
            buffer = buffer[read..];
            offset += read;
        }
    }

    private static PackageFormatException Malformed(string path, string reason) =>
        new("Bundle " + System.IO.Path.GetFileName(path) + " is malformed: " + reason + ".");
}
