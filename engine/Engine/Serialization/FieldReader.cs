using System.Text.Json;

namespace Engine.Serialization;

/// <summary>Reads the fields of one object: keys are field names (current or former); keys no stored field answers to are skipped.</summary>
/// <remarks>Main thread only.</remarks>
internal static class FieldReader
{
    private const int StackNameLength = 128;

    /// <summary>The second pass over a file: reads the fields of every object the first pass created.</summary>
    public static void ReadAll(DecodeContext context)
    {
        foreach (var (target, offset) in context.FieldEntries)
        {
            var reader = new Utf8JsonReader(context.Bytes.Span[offset..], DecodeContext.ReaderOptions);
            reader.Read();
            reader.Read();
            ReadFields(ref reader, target, StoredLayout.Of(target.GetType()), context, offset, skipMetaKeys: true);
        }
    }

    /// <summary>
    /// Fills the fields of <paramref name="target"/> from the reader, which stands on the object's first key not yet
    /// read (or its end) and is left on its end. With <paramref name="skipMetaKeys"/> the format's own keys are
    /// passed over (the first pass read them); without, they are errors.
    /// </summary>
    public static void ReadFields(ref Utf8JsonReader reader, object target, StoredLayout layout, DecodeContext context, int baseOffset, bool skipMetaKeys)
    {
        var count = layout.Fields.Count;
        Span<bool> seen = count <= 256 ? stackalloc bool[count] : new bool[count];
        Span<char> nameBuffer = stackalloc char[StackNameLength];
        for (; reader.TokenType != JsonTokenType.EndObject; reader.Read())
        {
            if (FileKeys.IsMeta(reader.ValueSpan))
            {
                if (!skipMetaKeys)
                    throw JsonRead.UnknownKey(ref reader, context, baseOffset, "a " + target.GetType().Name);
                reader.Skip();
                continue;
            }

            var keyOffset = baseOffset + reader.TokenStartIndex;
            var field = Find(ref reader, layout, nameBuffer);
            if (field is null)
            {
                reader.Skip();
                continue;
            }

            if (seen[field.Index])
                throw context.Fail(keyOffset, "the field \"" + field.Name + "\" is given twice (under its name and a former name)");
            seen[field.Index] = true;
            reader.Read();
            object? value;
            try
            {
                value = ValueReader.Read(ref reader, field.Type, context, baseOffset);
            }
            catch (AssetLoadException e)
            {
                throw new AssetLoadException(e.Location, e.Line, "field \"" + field.Name + "\" of " + target.GetType().FullName + ": " + e.Problem, e.InnerException);
            }

            field.Info.SetValue(target, value);
        }
    }

    private static StoredField? Find(ref Utf8JsonReader reader, StoredLayout layout, scoped Span<char> buffer)
    {
        if (reader.ValueSpan.Length > buffer.Length)
            return layout.Find(reader.GetString());
        var length = reader.CopyString(buffer);
        return layout.Find(buffer[..length]);
    }
}
