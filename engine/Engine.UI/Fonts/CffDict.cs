namespace Engine.UI;

/// <summary>The operators a CFF DICT sets, with their operands: only the ones outlines need.</summary>
internal static class CffDict
{
    public const int CharStrings = 17;
    public const int Private = 18;
    public const int Subrs = 19;
    public const int CharstringType = 0x0C06;
    public const int RegistryOrderingSupplement = 0x0C1E;
    public const int FontDictArray = 0x0C24;
    public const int FontDictSelect = 0x0C25;

    /// <summary>Reads the DICT between <paramref name="start"/> and <paramref name="end"/>: operator to its operands.</summary>
    public static Dictionary<int, double[]> Read(FontBytes data, int start, int end)
    {
        var entries = new Dictionary<int, double[]>();
        var operands = new List<double>(8);
        var position = start;
        while (position < end)
        {
            int b0 = data.U8(position++);
            if (b0 <= 21)
            {
                var op = b0 == 12 ? 0x0C00 | data.U8(position++) : b0;
                entries[op] = [.. operands];
                operands.Clear();
            }
            else if (b0 == 28)
            {
                operands.Add(data.I16(position));
                position += 2;
            }
            else if (b0 == 29)
            {
                operands.Add(data.I32(position));
                position += 4;
            }
            else if (b0 == 30)
            {
                position = SkipReal(data, position);
                operands.Add(0d);
            }
            else if (b0 is >= 32 and <= 246)
            {
                operands.Add(b0 - 139);
            }
            else if (b0 is >= 247 and <= 250)
            {
                operands.Add((b0 - 247) * 256 + data.U8(position++) + 108);
            }
            else if (b0 is >= 251 and <= 254)
            {
                operands.Add(-(b0 - 251) * 256 - data.U8(position++) - 108);
            }
            else
            {
                throw new FontFormatException("A CFF dictionary holds the reserved byte " + b0.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".");
            }
        }

        return entries;
    }

    /// <summary>The integer operand <paramref name="index"/> of <paramref name="op"/>, or <paramref name="fallback"/> when the DICT lacks it.</summary>
    public static int Int(Dictionary<int, double[]> dict, int op, int index, int fallback)
        => dict.TryGetValue(op, out var values) && index < values.Length ? (int)values[index] : fallback;

    // Real numbers are nibbles ending with 0xF; outlines need none of them (font matrices are not applied).
    private static int SkipReal(FontBytes data, int position)
    {
        while (true)
        {
            var b = data.U8(position++);
            if ((b & 0x0F) == 0x0F || (b & 0xF0) == 0xF0)
                return position;
        }
    }
}
