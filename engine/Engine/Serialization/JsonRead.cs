/*
 * Checks the token a Utf8JsonReader stands on and returns its value, or fails with an
 * AssetLoadException naming what was expected and what was found. Nothing here advances the
 * reader, so a caller steps from key to value itself and still stands on the value afterwards.
 * Failure positions are the token's start plus baseOffset, which lets a reader begun part-way
 * through a file report positions in the whole file.
 */
using System.Text.Json;

namespace Engine.Serialization;

/// <summary>Small checked reads of the token the reader stands on, failing with the file's error.</summary>
internal static class JsonRead
{
    /// <summary>
    /// The token type is tested first because ValueTextEquals throws on tokens that are neither
    /// names nor strings. It compares unescaped text, so a key written with JSON escapes still
    /// matches.
    /// </summary>
    public static bool IsKey(ref Utf8JsonReader reader, string key)
        => reader.TokenType == JsonTokenType.PropertyName && reader.ValueTextEquals(key);

    public static void Expect(ref Utf8JsonReader reader, JsonTokenType type, DecodeContext context, int baseOffset, string what)
    {
        if (reader.TokenType != type)
            throw Mismatch(ref reader, context, baseOffset, what);
    }

    public static bool Boolean(ref Utf8JsonReader reader, DecodeContext context, int baseOffset) => reader.TokenType switch
    {
        JsonTokenType.True => true,
        JsonTokenType.False => false,
        _ => throw Mismatch(ref reader, context, baseOffset, "true or false"),
    };

    public static long Int64(ref Utf8JsonReader reader, DecodeContext context, int baseOffset)
    {
        // TryGetInt64 throws on a token that is not a number, hence the type test before it. It
        // returns false for 1.5 and for 9223372036854775808, one above the largest long, so both
        // fail here instead of being rounded or wrapped.
        if (reader.TokenType != JsonTokenType.Number || !reader.TryGetInt64(out var value))
            throw Mismatch(ref reader, context, baseOffset, "a whole number");
        return value;
    }

    public static string String(ref Utf8JsonReader reader, DecodeContext context, int baseOffset)
    {
        if (reader.TokenType != JsonTokenType.String)
            throw Mismatch(ref reader, context, baseOffset, "text in quotes");
        return reader.GetString()!;
    }

    public static AssetLoadException Mismatch(ref Utf8JsonReader reader, DecodeContext context, int baseOffset, string what)
        => context.Fail(baseOffset + reader.TokenStartIndex, "expected " + what + ", found " + Describe(reader.TokenType));

    /// <summary>The failure for a key that only the format could define and does not.</summary>
    public static AssetLoadException UnknownKey(ref Utf8JsonReader reader, DecodeContext context, int baseOffset, string where)
        => context.Fail(
            baseOffset + reader.TokenStartIndex,
            IsKey(ref reader, FileKeys.Type) ? "$type must be the first key of its object" : "unknown key \"" + reader.GetString() + "\" in " + where);

    private static string Describe(JsonTokenType type) => type switch
    {
        JsonTokenType.StartObject => "an object",
        JsonTokenType.StartArray => "an array",
        JsonTokenType.String => "text",
        JsonTokenType.Number => "a number",
        JsonTokenType.True or JsonTokenType.False => "true or false",
        JsonTokenType.Null => "null",
        JsonTokenType.EndObject => "the end of the object",
        JsonTokenType.EndArray => "the end of the array",
        _ => type.ToString(),
    };
}
