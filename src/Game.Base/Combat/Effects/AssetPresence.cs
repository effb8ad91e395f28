using System.Diagnostics.CodeAnalysis;
using Engine;
using Engine.Content;

// What counts as "set" for the references and asset fields of the combat definitions.
internal static class AssetPresence
{
    /// <summary>A reference is present when it names a location.</summary>
    public static bool IsPresent([NotNullWhen(true)] this AssetReference? reference) => reference is not null && !string.IsNullOrEmpty(reference.Location);

    /// <summary>An asset field is present while the engine has not destroyed its asset.</summary>
    public static bool IsPresent([NotNullWhen(true)] this EngineObject? asset) => EngineObject.IsAlive(asset);
}
