using System.Runtime.CompilerServices;

namespace Engine.Serialization;

/// <summary>
/// Where loaded assets and scenes came from, so that a file written later can refer to them: by guid when their
/// file had one, else by path. Objects stored inside another file (its <c>$objects</c>) are marked as such: they
/// cannot be referred to from outside it, and are stored inside it again when it is written again.
/// </summary>
/// <remarks>Main thread only.</remarks>
internal static class AssetAddresses
{
    private static readonly ConditionalWeakTable<object, AssetAddress> s_addresses = [];

    public static void Set(object loaded, AssetAddress address) => s_addresses.AddOrUpdate(loaded, address);

    public static AssetAddress? Get(object loaded) => s_addresses.TryGetValue(loaded, out var address) ? address : null;
}

/// <param name="Guid">The guid of the asset's file; null for files without one (raw text files).</param>
/// <param name="Path">The path the asset was loaded by.</param>
/// <param name="IsInsideFile">True for an object stored inside another object's file.</param>
internal sealed record AssetAddress(Guid? Guid, string Path, bool IsInsideFile = false);
