/*
 * Writes field values as JSON in the forms that ValueReader reads back. Write switches on the
 * declared kind, and nested values come back to it through the array, list, nullable and
 * dictionary cases, or through FieldWriter for inline objects. Engine objects become short
 * references, while plain objects are written out in full. The context is shared by the whole
 * walk: it knows the ids of this file's objects, takes in embedded assets and tracks the inline
 * objects being written, which is how a cycle is found.
 */
using System.Collections;
using System.Globalization;
using System.Text.Json;

namespace Engine.Serialization;

/// <summary>Writes one field value of a known declared type; the mirror of <see cref="ValueReader"/>.</summary>
/// <remarks>Main thread only.</remarks>
internal static class ValueWriter
{
    /// <summary>
    /// The value must be of the declared kind, since the cases unbox it directly. Null is accepted
    /// for the kinds listed as null cases and for references.
    /// </summary>
    public static void Write(Utf8JsonWriter writer, object? value, StoredType type, EncodeContext context)
    {
        switch (type.Kind)
        {
            case StoredKind.Boolean:
                writer.WriteBooleanValue((bool)value!);
                break;
            case StoredKind.Char:
                writer.WriteStringValue(((char)value!).ToString());
                break;
            // These cases stand before the general ones for the same kinds, which can then rely on
            // a value. Reference is absent because WriteReference deals with null itself, together
            // with destroyed objects.
            case StoredKind.String when value is null:
            case StoredKind.Nullable when value is null:
            case StoredKind.Bytes when value is null:
            case StoredKind.Array when value is null:
            case StoredKind.List when value is null:
            case StoredKind.Dictionary when value is null:
            case StoredKind.Plain when value is null:
            case StoredKind.Interface when value is null:
                writer.WriteNullValue();
                break;
            case StoredKind.String:
                writer.WriteStringValue((string)value!);
                break;
            case StoredKind.Integer:
            case StoredKind.Enum:
                WriteInteger(writer, value!);
                break;
            case StoredKind.Single:
                NumberText.Write(writer, (float)value!, single: true);
                break;
            case StoredKind.Double:
                NumberText.Write(writer, (double)value!, single: false);
                break;
            case StoredKind.Nullable:
                // Boxing a nullable that has a value leaves just the boxed element, so the element
                // type's case can unbox it.
                Write(writer, value, type.Element!, context);
                break;
            case StoredKind.Tuple:
                WriteTuple(writer, value!, type.Tuple!);
                break;
            case StoredKind.Bytes:
                writer.WriteBase64StringValue((byte[])value!);
                break;
            case StoredKind.Array:
            case StoredKind.List:
                writer.WriteStartArray();
                foreach (var item in (IList)value!)
                    Write(writer, item, type.Element!, context);
                writer.WriteEndArray();
                break;
            case StoredKind.Dictionary:
                WriteDictionary(writer, (IStoredDictionary)value!, type, context);
                break;
            case StoredKind.Reference:
                WriteReference(writer, (EngineObject?)value, context);
                break;
            // Must come before the shared case below, or an engine object held in an interface
            // field would be treated as an inline value and not as a reference.
            case StoredKind.Interface when value is EngineObject engineObject:
                WriteReference(writer, engineObject, context);
                break;
            case StoredKind.Plain:
            case StoredKind.Interface:
                WritePlain(writer, value!, type.Type, context);
                break;
            default:
                throw new InvalidOperationException("The type " + type.Type.FullName + " is not stored.");
        }
    }

    /// <summary>
    /// Builds the whole array as raw text, so the numbers stay together on one line even if the
    /// writer indents.
    /// </summary>
    public static void WriteTuple(Utf8JsonWriter writer, object value, TupleCodec codec)
    {
        Span<float> parts = stackalloc float[codec.Length];
        codec.Split(value, parts);
        // Room for the two brackets, and for each number its longest text plus a comma and a
        // space. The first number has no separator, so at least two bytes stay unused.
        Span<byte> text = stackalloc byte[2 + codec.Length * (NumberText.MaxLength + 2)];
        var length = 0;
        text[length++] = (byte)'[';
        for (var i = 0; i < parts.Length; i++)
        {
            if (i > 0)
            {
                text[length++] = (byte)',';
                text[length++] = (byte)' ';
            }

            length += NumberText.Format(parts[i], single: true, text[length..]);
        }

        text[length++] = (byte)']';
        writer.WriteRawValue(text[..length], skipInputValidation: true);
    }

    /// <summary>Keys as text: the key itself, or an integer's (an enum's) decimal value.</summary>
    public static string KeyText(object key) => key switch
    {
        string text => text,
        Enum e => Convert.GetTypeCode(e) == TypeCode.UInt64
            ? Convert.ToUInt64(e, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture)
            : Convert.ToInt64(e, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture),
        _ => Convert.ToString(key, CultureInfo.InvariantCulture)!,
    };

    private static void WriteInteger(Utf8JsonWriter writer, object value)
    {
        // An enum reports the type code of its underlying type, so this covers enums too. UInt64
        // is kept apart because values above long.MaxValue would overflow ToInt64; the other
        // integer types fit a long.
        if (Convert.GetTypeCode(value) == TypeCode.UInt64)
            writer.WriteNumberValue(Convert.ToUInt64(value, CultureInfo.InvariantCulture));
        else
            writer.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
    }

    private static void WriteDictionary(Utf8JsonWriter writer, IStoredDictionary dictionary, StoredType type, EncodeContext context)
    {
        writer.WriteStartObject();
        for (var i = 0; i < dictionary.Count; i++)
        {
            // Keys must be text in JSON, so an integer key 5 is written as "5" and
            // ValueReader.ParseKey turns it back. Key and value are fetched with the same index
            // and so belong together.
            writer.WritePropertyName(KeyText(dictionary.GetKey(i)));
            Write(writer, dictionary.GetValue(i), type.Element!, context);
        }

        writer.WriteEndObject();
    }

    /// <summary>
    /// A reference, on one line: to an object of this file by its local id; to an asset loaded from a file by guid,
    /// or path when its file has no guid; a data asset that no file holds is embedded in this file. A destroyed
    /// object is null.
    /// </summary>
    private static void WriteReference(Utf8JsonWriter writer, EngineObject? target, EncodeContext context)
    {
        // A destroyed object is written like a missing one, so it reads back as a plain null
        // reference.
        if (!EngineObject.IsAlive(target))
        {
            writer.WriteNullValue();
            return;
        }

        string text;
        // The order matters. An object that already has an id here is referred to by it, even if
        // it also has an address elsewhere; embedding comes next and yields a new local id; a guid
        // or path is the last resort.
        if (context.TryGetId(target, out var id))
            text = LocalReference(id);
        else if (target is DataAsset asset && context.MayEmbed(asset))
            text = LocalReference(context.Embed(asset));
        else if (AddressOf(target) is { IsInsideFile: false } address)
            text = address.Guid is { } guid ? "{\"" + FileKeys.Guid + "\": \"" + guid.ToString("N") + "\"}" : "{\"" + FileKeys.Path + "\": " + Quote(address.Path) + "}";
        else
            throw new InvalidOperationException(
                "it refers to " + target + ", which is neither part of this file nor an asset loaded from a file"
                + (AssetAddresses.Get(target) is { IsInsideFile: true } inside ? " (it is stored inside \"" + inside.Path + "\")" : string.Empty));
        writer.WriteRawValue(text, skipInputValidation: true);
    }

    private static string LocalReference(long id) => "{\"" + FileKeys.Ref + "\": " + id.ToString(CultureInfo.InvariantCulture) + "}";

    /// <summary>
    /// Raw text is written without validation, so quotes and backslashes in a path must be escaped
    /// here. Ids and guids consist of digits, letters or a minus sign and need no escaping.
    /// </summary>
    private static string Quote(string text) => "\"" + JsonEncodedText.Encode(text, FileWriter.Encoder).ToString() + "\"";

    /// <summary>Where <paramref name="target"/> is stored: its own address, or for a component that of its template root.</summary>
    private static AssetAddress? AddressOf(EngineObject target)
        => AssetAddresses.Get(target) ?? (target is Component component ? AssetAddresses.Get(component.SceneObject) : null);

    /// <summary>
    /// Writes the fields of an object in place, by value. Two fields that hold the same object
    /// therefore produce two copies, which are read back as separate instances.
    /// </summary>
    private static void WritePlain(Utf8JsonWriter writer, object value, Type declared, EncodeContext context)
    {
        var actual = value.GetType();
        if (!StoredType.IsPlain(actual))
            throw new InvalidOperationException("its value is a " + actual.FullName + ", which is not a [Serializable] class or struct and cannot be stored");
        // Enter fails when the object is already being written further up, which would otherwise
        // recurse without end. Structs are skipped, as a struct is held by value and each boxing
        // has its own identity.
        if (!actual.IsValueType && !context.Enter(value))
            throw new InvalidOperationException("the " + actual.FullName + " it holds contains itself; inline values are stored by value, so only engine objects may form cycles");
        writer.WriteStartObject();
        // The type is named just when it differs from the declared one, and before the fields,
        // because ValueReader looks for $type as the first key. For an interface field the two
        // always differ, so the name it requires is there.
        if (actual != declared)
            writer.WriteString(FileKeys.Type, TypeNames.Format(actual));
        FieldWriter.WriteFields(writer, value, context);
        writer.WriteEndObject();
        // Ends the tracking begun by Enter, so the same object may appear again beside this one,
        // though not inside it.
        if (!actual.IsValueType)
            context.Leave(value);
    }
}
