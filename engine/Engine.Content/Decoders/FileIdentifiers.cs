using System.Runtime.CompilerServices;

namespace Engine.Content;

/// <summary>
/// The guid of the file each decoded data asset or template came from ("N" format), so that an
/// <see cref="AssetReference"/> can tell whether the file at its location is still the asset it names.
/// Main thread only.
/// </summary>
internal static class FileIdentifiers
{
    private static readonly ConditionalWeakTable<object, string> s_identifiers = [];

    public static void Remember(object asset, Guid? guid)
    {
        if (guid is { } known)
            s_identifiers.AddOrUpdate(asset, known.ToString("N"));
    }

    /// <summary>The guid of the asset's file; null for assets whose file has none (raw files, images).</summary>
    public static string? Of(object asset) => s_identifiers.TryGetValue(asset, out var identifier) ? identifier : null;
}
