using System.Text.Json;

namespace Engine.Serialization;

/// <summary>
/// Loads scene and asset files from their bytes; what the built-in resources and the asset package load with.
/// A file is read in full and every reference resolved before anything of it can be used: a failure throws one
/// <see cref="AssetLoadException"/> naming the file and the problem, and destroys every object the load had
/// created, in this file and in the files it pulled in. Data assets run their enable step once the whole load
/// has succeeded.
/// </summary>
/// <remarks>
/// Main thread only. <c>location</c> names the file in errors, gives a data asset its name (the file name without
/// extension) and is the path by which later files refer to what was loaded when the file has no guid.
/// References outside the file go to <c>resolver</c>; without one they are broken references.
/// </remarks>
public static class AssetDecoder
{
    /// <summary>Loads a data-asset or template file: the data asset, or the root of the template hierarchy.</summary>
    public static EngineObject DecodeObject(ReadOnlyMemory<byte> bytes, string location, IAssetResolver? resolver = null)
        => Decode(bytes, location, typeof(EngineObject), resolver).Main!;

    /// <summary>Loads a data-asset file whose <c>$type</c> is <typeparamref name="T"/> or derives from it.</summary>
    public static T DecodeDataAsset<T>(ReadOnlyMemory<byte> bytes, string location, IAssetResolver? resolver = null) where T : DataAsset
        => (T)Decode(bytes, location, typeof(T), resolver).Main!;

    /// <summary>
    /// Loads a template file: a scene object hierarchy outside every scene, whose components never wake; copies
    /// made with <see cref="EngineObject.Instantiate{T}(T)"/> run.
    /// </summary>
    public static SceneObject DecodeTemplate(ReadOnlyMemory<byte> bytes, string location, IAssetResolver? resolver = null)
        => (SceneObject)Decode(bytes, location, typeof(SceneObject), resolver).Main!;

    /// <summary>A raw file as a text asset named after the file; <paramref name="bytes"/> is kept without a copy.</summary>
    public static TextAsset DecodeTextAsset(byte[] bytes, string location)
    {
        ArgumentNullException.ThrowIfNull(location);
        var asset = new TextAsset(bytes) { Name = NameOf(location) };
        AssetAddresses.Set(asset, new AssetAddress(null, location));
        return asset;
    }

    /// <summary>
    /// A builder for <see cref="SceneManager"/> that loads the scene file <paramref name="bytes"/> each time the
    /// scene is loaded: the file is read and resolved in full first, then its root objects join the scene.
    /// </summary>
    public static SceneBuilder CreateSceneBuilder(ReadOnlyMemory<byte> bytes, string location, IAssetResolver? resolver = null)
    {
        ArgumentNullException.ThrowIfNull(location);
        return CreateSceneBuilder(() => bytes, location, resolver);
    }

    /// <summary>Reads the <c>$type</c> (resolved against the loaded code) and guid at the head of a file without loading it.</summary>
    public static AssetFileHeader ReadHeader(ReadOnlyMemory<byte> bytes, string location)
    {
        ArgumentNullException.ThrowIfNull(location);
        var context = new DecodeContext(WithoutByteOrderMark(bytes), location, resolver: null, transaction: null, mainCreated: null);
        try
        {
            var reader = new Utf8JsonReader(context.Bytes.Span, DecodeContext.ReaderOptions);
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject || !reader.Read() || !JsonRead.IsKey(ref reader, FileKeys.Type) || !reader.Read())
                throw context.Fail(reader.TokenStartIndex, "the first key of a file must be $type");
            var typeName = JsonRead.String(ref reader, context, 0);
            Guid? guid = null;
            if (reader.Read() && JsonRead.IsKey(ref reader, FileKeys.Guid) && reader.Read() && reader.TokenType == JsonTokenType.String
                && Guid.TryParse(reader.GetString(), out var parsed))
                guid = parsed;
            return new AssetFileHeader(typeName, TypeNames.Resolve(typeName), guid);
        }
        catch (JsonException e)
        {
            throw NotJson(location, e);
        }
    }

    internal static SceneBuilder CreateSceneBuilder(Func<ReadOnlyMemory<byte>> readBytes, string location, IAssetResolver? resolver) => scene =>
    {
        var context = Decode(readBytes(), location, typeof(Scene), resolver);
        AssetAddresses.Set(scene, new AssetAddress(context.Guid, location));
        foreach (var root in context.Roots)
            root.MoveToScene(scene);
    };

    /// <summary>Reads one file within the load in progress (or as a load of its own).</summary>
    /// <param name="mainCreated">Told about the main object as soon as it exists, before its fields are read.</param>
    internal static DecodeContext Decode(ReadOnlyMemory<byte> bytes, string location, Type declared, IAssetResolver? resolver, Action<EngineObject>? mainCreated = null)
    {
        ArgumentNullException.ThrowIfNull(location);
        var transaction = LoadTransaction.Begin();
        var succeeded = false;
        try
        {
            var context = new DecodeContext(WithoutByteOrderMark(bytes), location, resolver, transaction, mainCreated);
            try
            {
                StructureReader.Read(context, declared);
                FieldReader.ReadAll(context);
            }
            catch (JsonException e)
            {
                throw NotJson(location, e);
            }
            catch (Exception e) when (e is not AssetLoadException)
            {
                throw new AssetLoadException(location, 0, e.Message, e);
            }

            if (context.Main is DataAsset asset)
                asset.Name = NameOf(location);
            if (context.Main is not null)
                AssetAddresses.Set(context.Main, new AssetAddress(context.Guid, location));
            succeeded = true;
            return context;
        }
        finally
        {
            transaction.End(succeeded);
        }
    }

    /// <summary>The file name of <paramref name="location"/> without its extension.</summary>
    internal static string NameOf(string location)
    {
        var name = location[(location.LastIndexOfAny(['/', '\\']) + 1)..];
        var dot = name.LastIndexOf('.');
        return dot > 0 ? name[..dot] : name;
    }

    private static ReadOnlyMemory<byte> WithoutByteOrderMark(ReadOnlyMemory<byte> bytes)
        => bytes.Span.StartsWith(System.Text.Encoding.UTF8.Preamble) ? bytes[3..] : bytes;

    private static AssetLoadException NotJson(string location, JsonException e)
    {
        // The reader's own position text counts lines from 0; the line is reported separately.
        var message = e.Message;
        var position = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return new AssetLoadException(location, (int)(e.LineNumber ?? -1) + 1, "the file is not valid JSON: " + (position > 0 ? message[..position] : message), e);
    }
}
