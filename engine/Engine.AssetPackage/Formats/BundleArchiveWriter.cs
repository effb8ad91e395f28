using System.Buffers.Binary;
using System.Text;

namespace Engine.Assets;

/// <summary>Writes a bundle from (location, file) pairs; the package builder and tests use it.</summary>
public static class BundleArchiveWriter
{
    /// <summary>
    /// Writes the entries in ordinal order of their locations, so the same content always gives the
    /// same bytes (and the same SHA-256).
    /// </summary>
    public static void Write(Stream output, IEnumerable<KeyValuePair<string, byte[]>> entries)
    {
        ArgumentNullException.ThrowIfNull(output);
        var sorted = entries.OrderBy(e => e.Key, StringComparer.Ordinal).ToList();
        var names = sorted.Select(e => Encoding.UTF8.GetBytes(e.Key)).ToList();
        for (var i = 0; i < sorted.Count; i++)
        {
            if (names[i].Length is 0 or > ushort.MaxValue)
                throw new ArgumentException("A location must be 1 to 65535 UTF-8 bytes: \"" + sorted[i].Key + "\".", nameof(entries));
            if (i > 0 && string.Equals(sorted[i].Key, sorted[i - 1].Key, StringComparison.Ordinal))
                throw new ArgumentException("The location \"" + sorted[i].Key + "\" appears twice.", nameof(entries));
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
            BinaryPrimitives.WriteInt64LittleEndian(header.AsSpan(at + 8), sorted[i].Value.Length);
            at += 16;
            offset += sorted[i].Value.Length;
        }

        output.Write(header);
        foreach (var entry in sorted)
            output.Write(entry.Value);
    }
}
