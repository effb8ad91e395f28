using System.Buffers.Binary;
using System.Text;

namespace Engine.Assets;

/// <summary>One file to put in a bundle: its location, its length in bytes and how to read it.</summary>
public readonly record struct BundleEntry(string Location, long Length, Func<Stream> Open);

/// <summary>Writes a bundle (layout in FORMATS.md); the package builder and tests use it.</summary>
public static class BundleArchiveWriter
{
    /// <summary>
    /// Writes the entries in ordinal order of their locations, so the same content always gives the
    /// same bytes (and the same SHA-256). Entries are streamed one after the other.
    /// </summary>
    public static void Write(Stream output, IEnumerable<BundleEntry> entries)
    {
        ArgumentNullException.ThrowIfNull(output);
        var sorted = entries.OrderBy(e => e.Location, StringComparer.Ordinal).ToList();
        var names = sorted.Select(e => Encoding.UTF8.GetBytes(e.Location)).ToList();
        for (var i = 0; i < sorted.Count; i++)
        {
            if (names[i].Length is 0 or > ushort.MaxValue)
                throw new ArgumentException("A location must be 1 to 65535 UTF-8 bytes: \"" + sorted[i].Location + "\".", nameof(entries));
            if (i > 0 && string.Equals(sorted[i].Location, sorted[i - 1].Location, StringComparison.Ordinal))
                throw new ArgumentException("The location \"" + sorted[i].Location + "\" appears twice.", nameof(entries));
        }

        var indexLength = names.Sum(n => 2 + n.Length + 16);
        var header = new byte[BundleArchive.HeaderSize + indexLength];
        BundleArchive.Magic.CopyTo(header);
        BinaryPrimitives.WriteUInt32LittleEndian(header.AsSpan(8), (uint)indexLength);
        BinaryPrimitives.WriteUInt32LittleEndian(header.AsSpan(12), (uint)sorted.Count);
        var at = BundleArchive.HeaderSize;
        long offset = header.Length;
        for (var i = 0; i < sorted.Count; i++)
        {
            BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(at), (ushort)names[i].Length);
            names[i].CopyTo(header, at + 2);
            at += 2 + names[i].Length;
            BinaryPrimitives.WriteInt64LittleEndian(header.AsSpan(at), offset);
            BinaryPrimitives.WriteInt64LittleEndian(header.AsSpan(at + 8), sorted[i].Length);
            at += 16;
            offset += sorted[i].Length;
        }

        output.Write(header);
        foreach (var entry in sorted)
        {
            using var content = entry.Open();
            var before = output.CanSeek ? output.Position : -1;
            content.CopyTo(output);
            if (before >= 0 && output.Position - before != entry.Length)
                throw new InvalidOperationException("\"" + entry.Location + "\" changed its length while the bundle was written.");
        }
    }

    public static void Write(Stream output, IEnumerable<KeyValuePair<string, byte[]>> entries) =>
        Write(output, entries.Select(e => new BundleEntry(e.Key, e.Value.Length, () => new MemoryStream(e.Value, writable: false))));
}
