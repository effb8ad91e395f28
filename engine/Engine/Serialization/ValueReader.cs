/*
 * Turns JSON tokens into boxed values for fields whose declared types are described by a
 * StoredType. Read switches on the kind and is called again for nested values by the sequence and
 * dictionary methods and, for nullables, by itself. The methods share one reader passed by ref and
 * move it over a single value, so a loop can step to the next element with one more Read.
 * References end in ReadReferenceBody, which looks in this file or asks the context's resolver.
 * Inline objects end in ReadPlainBody, and interface fields pick between the two by their first
 * key. Input that doesn't fit is reported by throwing, with an offset, so a caller gets no
 * half-read value.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.Json;

namespace Engine.Serialization;

/// <summary>
/// Reads one field value of a known declared type. The reader stands on the value's first token and is left on its
/// last; offsets in errors are <c>baseOffset</c> plus the reader's own.
/// </summary>
/// <remarks>Main thread only.</remarks>
internal static class ValueReader
{
    /// <summary>
    /// Returns the value boxed, or null where the kind allows null. The kind must describe the
    /// declared type exactly, since the caller stores the result without a further conversion here.
    /// </summary>
    public static object? Read(ref Utf8JsonReader reader, StoredType type, DecodeContext context, int baseOffset)
    {
        switch (type.Kind)
        {
            case StoredKind.Boolean:
                return JsonRead.Boolean(ref reader, context, baseOffset);
            case StoredKind.Char:
                var text = JsonRead.String(ref reader, context, baseOffset);
                // The length counts UTF-16 units, so an empty text fails, and so does a character
                // outside the basic plane, such as an emoji, which takes two units.
                return text.Length == 1 ? text[0] : throw JsonRead.Mismatch(ref reader, context, baseOffset, "one character in quotes");
            case StoredKind.String:
                // Null is tested before the text is read, which keeps a null string apart from an
                // empty one.
                return reader.TokenType == JsonTokenType.Null ? null : JsonRead.String(ref reader, context, baseOffset);
            case StoredKind.Integer:
                return ReadInteger(ref reader, type.Code, context, baseOffset);
            case StoredKind.Enum:
                // An enum is stored as its number in its underlying type, so the range check is
                // that of, say, a Byte. Enum.ToObject accepts numbers that no member names, so a
                // removed member doesn't stop a file from loading.
                return Enum.ToObject(type.Type, ReadInteger(ref reader, Type.GetTypeCode(Enum.GetUnderlyingType(type.Type)), context, baseOffset));
            case StoredKind.Single:
                // The number was parsed as a float and widened to double, so this cast gives back
                // the same float with no second rounding.
                return (float)ReadReal(ref reader, single: true, context, baseOffset);
            case StoredKind.Double:
                return ReadReal(ref reader, single: false, context, baseOffset);
            case StoredKind.Nullable:
                // A boxed nullable is just its boxed element, so the element's own value can be
                // returned as it is.
                return reader.TokenType == JsonTokenType.Null ? null : Read(ref reader, type.Element!, context, baseOffset);
            case StoredKind.Tuple:
                return ReadTuple(ref reader, type.Tuple!, context, baseOffset);
            case StoredKind.Bytes:
                return ReadBytes(ref reader, context, baseOffset);
            case StoredKind.Array:
            case StoredKind.List:
                return ReadSequence(ref reader, type, context, baseOffset);
            case StoredKind.Dictionary:
                return ReadDictionary(ref reader, type, context, baseOffset);
            case StoredKind.Reference:
                return ReadReference(ref reader, type.Type, context, baseOffset);
            case StoredKind.Plain:
                return ReadPlain(ref reader, type.Type, context, baseOffset);
            case StoredKind.Interface:
                return ReadInterface(ref reader, type.Type, context, baseOffset);
            default:
                // A kind with no case is a mistake in the calling code and not in the file, hence
                // an exception without an offset.
                throw new InvalidOperationException("The type " + type.Type.FullName + " is not stored.");
        }
    }

    /// <summary>
    /// Collects the numbers in a stack buffer of the codec's length and lets the codec join them.
    /// The count must match exactly: for a Vector3, [1, 2] fails at the closing bracket and [1, 2,
    /// 3, 4] fails on the 4.
    /// </summary>
    public static object ReadTuple(ref Utf8JsonReader reader, TupleCodec codec, DecodeContext context, int baseOffset)
    {
        var what = codec.IsBytes
            ? "an array of " + codec.Length.ToString(CultureInfo.InvariantCulture) + " whole numbers from 0 to 255"
            : "an array of " + codec.Length.ToString(CultureInfo.InvariantCulture) + " numbers";
        JsonRead.Expect(ref reader, JsonTokenType.StartArray, context, baseOffset, what);
        Span<float> parts = stackalloc float[codec.Length];
        var count = 0;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            // Checked before the number is stored, because parts has no room for another one.
            if (count == codec.Length)
                throw JsonRead.Mismatch(ref reader, context, baseOffset, "the end of " + what);
            var part = (float)ReadReal(ref reader, single: true, context, baseOffset);
            // Guards the cast to byte in the codec's joiner, so 255 passes while 256, -1 and 12.5
            // fail. NaN slips past both range tests but is unequal to its own floor, so it is
            // refused too.
            if (codec.IsBytes && (part is < 0f or > 255f || part != MathF.Floor(part)))
                throw JsonRead.Mismatch(ref reader, context, baseOffset, what);
            parts[count++] = part;
        }

        if (count != codec.Length)
            throw JsonRead.Mismatch(ref reader, context, baseOffset, what);
        return codec.Join(parts);
    }

    /// <summary>
    /// Returns the number boxed as exactly the type of the code, which unboxing and Enum.ToObject
    /// depend on. Each case has a guard, so a number out of range matches no case and falls through
    /// to the error: 300 for a Byte, or -1 for a UInt32.
    /// </summary>
    private static object ReadInteger(ref Utf8JsonReader reader, TypeCode code, DecodeContext context, int baseOffset)
    {
        if (reader.TokenType == JsonTokenType.Number)
        {
            switch (code)
            {
                case TypeCode.SByte when reader.TryGetSByte(out var value):
                    return value;
                case TypeCode.Byte when reader.TryGetByte(out var value):
                    return value;
                case TypeCode.Int16 when reader.TryGetInt16(out var value):
                    return value;
                case TypeCode.UInt16 when reader.TryGetUInt16(out var value):
                    return value;
                case TypeCode.Int32 when reader.TryGetInt32(out var value):
                    return value;
                case TypeCode.UInt32 when reader.TryGetUInt32(out var value):
                    return value;
                case TypeCode.Int64 when reader.TryGetInt64(out var value):
                    return value;
                case TypeCode.UInt64 when reader.TryGetUInt64(out var value):
                    return value;
            }
        }

        throw JsonRead.Mismatch(ref reader, context, baseOffset, "a whole number that fits a " + code);
    }

    /// <summary>A number, or one of the texts "NaN", "Infinity" and "-Infinity" that JSON has no number for.</summary>
    private static double ReadReal(ref Utf8JsonReader reader, bool single, DecodeContext context, int baseOffset)
    {
        if (reader.TokenType == JsonTokenType.Number)
        {
            // Parsed as the field's own width so the shortest text round-trips exactly.
            if (single && float.TryParse(reader.ValueSpan, NumberStyles.Float, CultureInfo.InvariantCulture, out var f))
                return f;
            if (!single && double.TryParse(reader.ValueSpan, NumberStyles.Float, CultureInfo.InvariantCulture, out var d))
                return d;
        }
        else if (reader.TokenType == JsonTokenType.String && NumberText.TryParseNonFinite(reader.GetString()!, out var special))
        {
            return special;
        }

        // Reached by other tokens and by quoted text that is not one of the special values, so a
        // quoted "1.5" is not taken as a number.
        throw JsonRead.Mismatch(ref reader, context, baseOffset, "a number");
    }

    /// <summary>
    /// Reads null as a null array and otherwise decodes the base64 text that ValueWriter writes for
    /// a byte array.
    /// </summary>
    private static byte[]? ReadBytes(ref Utf8JsonReader reader, DecodeContext context, int baseOffset)
    {
        if (reader.TokenType == JsonTokenType.Null)
            return null;
        JsonRead.Expect(ref reader, JsonTokenType.String, context, baseOffset, "base64 text");
        if (!reader.TryGetBytesFromBase64(out var bytes))
            throw JsonRead.Mismatch(ref reader, context, baseOffset, "valid base64 text");
        return bytes;
    }

    /// <summary>
    /// Reads lists and arrays alike through IList, one Read call per element, so elements may be
    /// null or nested wherever their own kind allows it.
    /// </summary>
    private static object? ReadSequence(ref Utf8JsonReader reader, StoredType type, DecodeContext context, int baseOffset)
    {
        if (reader.TokenType == JsonTokenType.Null)
            return null;
        JsonRead.Expect(ref reader, JsonTokenType.StartArray, context, baseOffset, "an array");
        var elementType = type.Element!;
        // The length of an array isn't known until its closing bracket, so array elements go first
        // into a growable ReadBuffer; a list is filled directly.
        var items = (IList)Activator.CreateInstance(type.Kind == StoredKind.List ? type.Type : type.ReadBuffer!)!;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
            items.Add(Read(ref reader, elementType, context, baseOffset));
        if (type.Kind == StoredKind.List)
            return items;
        // Made from the element type, so the result has the declared array type, and it is sized
        // by the elements found: an empty JSON array gives an array of length zero, not null.
        var array = Array.CreateInstance(elementType.Type, items.Count);
        items.CopyTo(array, 0);
        return array;
    }

    private static object? ReadDictionary(ref Utf8JsonReader reader, StoredType type, DecodeContext context, int baseOffset)
    {
        if (reader.TokenType == JsonTokenType.Null)
            return null;
        JsonRead.Expect(ref reader, JsonTokenType.StartObject, context, baseOffset, "an object of entries");
        var dictionary = (IStoredDictionary)Activator.CreateInstance(type.Type)!;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            // The offset and text of the key are taken now because the reader moves on to the
            // value before a duplicate can be noticed, and that error should still point at the
            // key.
            var keyOffset = baseOffset + reader.TokenStartIndex;
            var keyText = reader.GetString()!;
            var key = ParseKey(keyText, type.Key!) ?? throw context.Fail(keyOffset, "the key \"" + keyText + "\" is not a " + type.Key!.Type.Name);
            reader.Read();
            // The value is read before TryAdd runs. Duplicates are judged by the parsed key and
            // not by its text, so with integer keys "1" and "01" collide.
            if (!dictionary.TryAdd(key, Read(ref reader, type.Element!, context, baseOffset)))
                throw context.Fail(keyOffset, "the key \"" + keyText + "\" is given twice");
        }

        return dictionary;
    }

    /// <summary>
    /// Reverses ValueWriter.KeyText. Returns null when the text is not a key of this type, and the
    /// caller turns that into an error. Enum keys are numbers here as well, so a member's name is
    /// not accepted.
    /// </summary>
    private static object? ParseKey(string text, StoredType keyType)
    {
        if (keyType.Kind == StoredKind.String)
            return text;
        var code = keyType.Kind == StoredKind.Enum ? Type.GetTypeCode(Enum.GetUnderlyingType(keyType.Type)) : keyType.Code;
        object? number = null;
        // UInt64 has its own path because its upper half, from 9223372036854775808 on, doesn't fit
        // the long used for the other types.
        if (code == TypeCode.UInt64)
        {
            if (ulong.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var unsigned))
                number = unsigned;
        }
        else if (long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var signed))
        {
            try
            {
                // Narrows the long to the key's own type with a range check: "200" becomes a Byte,
                // while "300" overflows and ends as null, an invalid key.
                number = Convert.ChangeType(signed, code, CultureInfo.InvariantCulture);
            }
            catch (OverflowException)
            {
                return null;
            }
        }

        return number is null ? null : keyType.Kind == StoredKind.Enum ? Enum.ToObject(keyType.Type, number) : number;
    }

    /// <summary>
    /// Handles null, then steps past the opening brace, because ReadReferenceBody starts on the
    /// first key.
    /// </summary>
    private static EngineObject? ReadReference(ref Utf8JsonReader reader, Type declared, DecodeContext context, int baseOffset)
    {
        if (reader.TokenType == JsonTokenType.Null)
            return null;
        JsonRead.Expect(ref reader, JsonTokenType.StartObject, context, baseOffset, "null or a reference ({\"$ref\": id}, {\"$guid\": guid} or {\"$path\": path})");
        reader.Read();
        return ReadReferenceBody(ref reader, declared, context, baseOffset);
    }

    /// <summary>
    /// Reads a reference object from its first key on and leaves the reader on its end. A reference outside the file
    /// to a template stands for the template's first component of the field's type when the field holds a component.
    /// </summary>
    private static EngineObject ReadReferenceBody(ref Utf8JsonReader reader, Type declared, DecodeContext context, int baseOffset)
    {
        // Taken at the first key, so later failures to find or match the target point at the
        // reference and not at the token the reader has reached by then.
        var offset = baseOffset + reader.TokenStartIndex;
        EngineObject target;
        var outside = true;
        if (JsonRead.IsKey(ref reader, FileKeys.Ref))
        {
            reader.Read();
            var id = JsonRead.Int64(ref reader, context, baseOffset);
            // The lookup covers objects of this file by id; an id it can't find is an error and is
            // not read as null.
            target = context.FindLocal(id)
                ?? throw context.Fail(offset, string.Create(CultureInfo.InvariantCulture, $"broken reference: no object of this file has the $id {id}"));
            outside = false;
        }
        else if (JsonRead.IsKey(ref reader, FileKeys.Guid))
        {
            reader.Read();
            var text = JsonRead.String(ref reader, context, baseOffset);
            if (!Guid.TryParse(text, out var guid))
                throw context.Fail(offset, "\"" + text + "\" is not a guid");
            target = ResolveOutside(context, offset, declared, "guid " + text, (resolver, type) => resolver.FindByGuid(guid, type));
        }
        else if (JsonRead.IsKey(ref reader, FileKeys.Path))
        {
            reader.Read();
            var path = JsonRead.String(ref reader, context, baseOffset);
            target = ResolveOutside(context, offset, declared, "path \"" + path + "\"", (resolver, type) => resolver.FindByPath(path, type));
        }
        else
        {
            throw context.Fail(offset, "expected a reference: {\"$ref\": id}, {\"$guid\": guid} or {\"$path\": path}");
        }

        // A reference holds one key and its value, so anything after them, even a second reference
        // key, is an error.
        reader.Read();
        JsonRead.Expect(ref reader, JsonTokenType.EndObject, context, baseOffset, "the end of the reference");
        // An object of this file must itself be of the declared type. Outside references are more
        // lenient: a $guid that leads to a SceneObject can fill a component field with that
        // object's component, while a $ref to a SceneObject in the same field fails.
        var narrowed = outside ? Narrow(target, declared) : declared.IsInstanceOfType(target) ? target : null;
        return narrowed ?? throw context.Fail(offset, "the reference is to a " + target.GetType().FullName + ", which is not a " + declared.FullName);
    }

    /// <summary>
    /// Runs the given lookup through the resolver and reports a missing resolver, a failed load and
    /// an asset not found as separate errors at the offset of the reference. The result may still
    /// be the template root, which the caller narrows.
    /// </summary>
    private static EngineObject ResolveOutside(DecodeContext context, long offset, Type declared, string what, Func<IAssetResolver, Type, EngineObject?> find)
    {
        if (context.Resolver is null)
            throw context.Fail(offset, "broken reference: the asset with " + what + " is outside this file and nothing resolves such references here");
        EngineObject? found;
        try
        {
            // A component of a template is found through the template's root object.
            var lookup = typeof(Component).IsAssignableFrom(declared) ? typeof(SceneObject) : declared.IsInterface ? typeof(EngineObject) : declared;
            // The type asked for can be wider than the declared one. An interface is looked up as
            // any EngineObject, and Narrow checks afterwards whether the object found implements
            // it.
            found = find(context.Resolver, lookup);
        }
        catch (Exception e)
        {
            // Whatever the resolver throws is given the place in this file and kept as the inner
            // exception. The not-found error below lies outside the try, so it isn't wrapped a
            // second time.
            throw context.Fail(offset, "broken reference: the asset with " + what + " failed to load: " + e.Message, e);
        }

        return found ?? throw context.Fail(offset, "broken reference: there is no asset with " + what + " that is a " + declared.FullName);
    }

    /// <summary><paramref name="target"/> as a <paramref name="declared"/>: itself, or the first such component of a template root; null when neither.</summary>
    internal static EngineObject? Narrow(EngineObject target, Type declared)
    {
        if (declared.IsInstanceOfType(target))
            return target;
        // An interface is not assignable to Component, so an interface field gets no component
        // lookup and must match the target itself.
        return target is SceneObject sceneObject && typeof(Component).IsAssignableFrom(declared) ? sceneObject.GetComponent(declared) : null;
    }

    private static object? ReadInterface(ref Utf8JsonReader reader, Type declared, DecodeContext context, int baseOffset)
    {
        if (reader.TokenType == JsonTokenType.Null)
            return null;
        JsonRead.Expect(ref reader, JsonTokenType.StartObject, context, baseOffset, "null, a reference or an object with its $type");
        // Saved before the reader moves, so a missing $type is reported at the opening brace.
        var start = reader.TokenStartIndex;
        reader.Read();
        // The first key alone decides how the object is read. ReadReferenceBody and ReadPlainBody
        // both expect the reader to be still on that key, so it is tested here without being
        // consumed.
        if (JsonRead.IsKey(ref reader, FileKeys.Ref) || JsonRead.IsKey(ref reader, FileKeys.Guid) || JsonRead.IsKey(ref reader, FileKeys.Path))
            return ReadReferenceBody(ref reader, declared, context, baseOffset);
        if (!JsonRead.IsKey(ref reader, FileKeys.Type))
            throw context.Fail(baseOffset + start, "a value of the interface " + declared.FullName + " needs its $type as the first key");
        return ReadPlainBody(ref reader, declared, context, baseOffset);
    }

    private static object? ReadPlain(ref Utf8JsonReader reader, Type declared, DecodeContext context, int baseOffset)
    {
        if (reader.TokenType == JsonTokenType.Null)
        {
            // A null class field stays null, but a struct field has no null to hold, so the file
            // is refused and no default struct is put in silently.
            return declared.IsValueType
                ? throw JsonRead.Mismatch(ref reader, context, baseOffset, "an object (a " + declared.Name + " is a struct and cannot be null)")
                : null;
        }

        JsonRead.Expect(ref reader, JsonTokenType.StartObject, context, baseOffset, "an object");
        reader.Read();
        return ReadPlainBody(ref reader, declared, context, baseOffset);
    }

    /// <summary>Reads an inline object from its first key on: an optional <c>$type</c>, then fields.</summary>
    private static object ReadPlainBody(ref Utf8JsonReader reader, Type declared, DecodeContext context, int baseOffset)
    {
        var offset = baseOffset + reader.TokenStartIndex;
        var actual = declared;
        if (JsonRead.IsKey(ref reader, FileKeys.Type))
        {
            reader.Read();
            actual = context.ResolveType(ref reader, declared, baseOffset);
            // Tested just for a type named in the file. Without a $type the declared type is used,
            // and its kind already came out as plain.
            if (!StoredType.IsPlain(actual))
                throw context.Fail(offset, "the type " + actual.FullName + " cannot be stored inline: only [Serializable] classes and structs can");
            reader.Read();
        }

        // Catches both an abstract declared type with no $type and a $type that names an abstract
        // class, before Create would try to make one.
        if (actual.IsAbstract || actual.IsInterface)
            throw context.Fail(offset, "a value of the abstract type " + actual.FullName + " needs the $type of a concrete class as its first key");
        // A struct is boxed from here on. ReadFields fills that box and the same box is returned;
        // unboxing it in between would put the fields into a copy.
        var instance = Create(actual, context, offset);
        FieldReader.ReadFields(ref reader, instance, StoredLayout.Of(actual), context, baseOffset, skipMetaKeys: false);
        return instance;
    }

    /// <summary>
    /// Makes the instance whose fields are then filled in. A class needs no public parameterless
    /// constructor; any visibility will do.
    /// </summary>
    private static object Create(Type type, DecodeContext context, long offset)
    {
        try
        {
            // Structs go through Activator because GetConstructor finds nothing for a struct that
            // declares no parameterless constructor.
            if (type.IsValueType)
                return Activator.CreateInstance(type)!;
            var constructor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            // A class without a parameterless constructor is allocated with no constructor or
            // field initialiser run, so fields missing from the file stay zero or null.
            return constructor is not null ? constructor.Invoke(null) : RuntimeHelpers.GetUninitializedObject(type);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            // Invoke wraps what the constructor throws, so the inner exception is reported, as it
            // carries the real cause.
            throw context.Fail(offset, "creating a " + type.FullName + " failed: " + e.InnerException.Message, e.InnerException);
        }
    }
}
