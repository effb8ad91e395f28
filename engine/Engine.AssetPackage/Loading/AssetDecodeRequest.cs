namespace Engine.Assets;

/// <summary>
/// One asset to decode: its location, the type the caller asked for (the decoder may be registered
/// for a base class of it) and the entry's bytes, which the decoder may keep.
/// </summary>
public readonly record struct AssetDecodeRequest(string Location, Type AssetType, byte[] Bytes);
