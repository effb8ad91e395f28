/*
 * Gives the font readers bounds-checked access to the file's bytes by absolute position. Each read
 * goes through Check, directly or through another read, before it touches the array.
 */
using System.Buffers.Binary;

namespace Engine.UI;

/// <summary>Big-endian reads from a font file that fail with <see cref="FontFormatException"/> outside the data.</summary>
internal readonly struct FontBytes(byte[] data)
{
    public int Length => data.Length;

    public byte U8(int offset)
    {
        Check(offset, 1);
        return data[offset];
    }

    public sbyte I8(int offset) => (sbyte)U8(offset);

    public ushort U16(int offset)
    {
        Check(offset, 2);
        return BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(offset));
    }

    public short I16(int offset) => (short)U16(offset);

    public uint U32(int offset)
    {
        Check(offset, 4);
        return BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(offset));
    }

    public int I32(int offset) => (int)U32(offset);

    /// <summary>A 2.14 fixed-point number.</summary>
    public float F2Dot14(int offset) => I16(offset) / 16384f;

    /// <summary>An offset of <paramref name="size"/> bytes (1 to 4), as CFF stores them.</summary>
    public int Offset(int offset, int size)
    {
        Check(offset, size);
        // Builds the value from the high byte down: bytes 1 and 2 give 258. Four bytes with the
        // top bit set give a negative number.
        var value = 0;
        for (var i = 0; i < size; i++)
            value = (value << 8) | data[offset + i];
        return value;
    }

    public void Check(int offset, int length)
    {
        // Subtracting the length avoids the overflow that offset + length could hit. In 100 bytes,
        // two at offset 98 pass and two at 99 throw.
        if (offset < 0 || length < 0 || offset > data.Length - length)
            throw new FontFormatException("The font data ends before the " + length.ToString(System.Globalization.CultureInfo.InvariantCulture) + " bytes at offset " + offset.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".");
    }
}
