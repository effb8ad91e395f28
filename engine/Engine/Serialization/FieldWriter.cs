using System.Text.Json;

namespace Engine.Serialization;

/// <summary>Writes the stored fields of one object under their current names, in layout order.</summary>
/// <remarks>Main thread only.</remarks>
internal static class FieldWriter
{
    public static void WriteFields(Utf8JsonWriter writer, object source, EncodeContext context)
    {
        foreach (var field in StoredLayout.Of(source.GetType()).Fields)
        {
            writer.WritePropertyName(field.Name);
            try
            {
                ValueWriter.Write(writer, field.Info.GetValue(source), field.Type, context);
            }
            catch (InvalidOperationException e)
            {
                throw new InvalidOperationException("field \"" + field.Name + "\" of " + source.GetType().FullName + ": " + e.Message, e);
            }
        }
    }
}
