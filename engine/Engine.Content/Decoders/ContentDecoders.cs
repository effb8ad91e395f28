using Engine.Assets;
using Engine.Serialization;
using FileDecoder = Engine.Serialization.AssetDecoder;

namespace Engine.Content;

/// <summary>
/// The engine's asset kinds read out of bundle entries: data-asset and template files in the engine's file format,
/// raw files as text assets, PNG images as textures. References in files go to <see cref="Resources.Resolver"/>.
/// Run on the main thread, as every decoder of the package.
/// </summary>
internal static class ContentDecoders
{
    public static object DecodeDataAsset(AssetDecodeRequest request)
    {
        var header = RequireStoredType(request);
        var asset = FileDecoder.DecodeObject(request.Bytes, request.Location, Resources.Resolver);
        FileIdentifiers.Remember(asset, header.Guid);
        return asset;
    }

    public static object DecodeTemplate(AssetDecodeRequest request)
    {
        var header = RequireStoredType(request);
        var root = FileDecoder.DecodeTemplate(request.Bytes, request.Location, Resources.Resolver);
        FileIdentifiers.Remember(root, header.Guid);
        return root;
    }

    public static object DecodeTextAsset(AssetDecodeRequest request) => FileDecoder.DecodeTextAsset(request.Bytes, request.Location);

    public static object DecodeTexture(AssetDecodeRequest request)
    {
        // The only texture a file can hold is a Texture2D; asking for a subclass of it gets a clear refusal.
        if (!request.AssetType.IsAssignableFrom(typeof(Texture2D)))
            throw new InvalidDataException("only Texture2D can be read from an image file, not " + request.AssetType.FullName);
        return PngReader.ReadTexture(request.Bytes, Path.GetFileNameWithoutExtension(request.Location));
    }

    // The file is checked before it is read, so a file of the wrong kind creates no objects at all.
    private static AssetFileHeader RequireStoredType(AssetDecodeRequest request)
    {
        var header = FileDecoder.ReadHeader(request.Bytes, request.Location);
        if (header.Type is null)
            throw new InvalidDataException("it holds the type \"" + header.TypeName + "\", which no loaded code defines");
        if (!request.AssetType.IsAssignableFrom(header.Type))
            throw new InvalidDataException("it holds a " + header.Type.FullName + ", not a " + request.AssetType.FullName);
        return header;
    }
}
