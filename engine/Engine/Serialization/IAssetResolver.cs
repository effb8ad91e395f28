namespace Engine.Serialization;

/// <summary>
/// Finds the assets that a file refers to outside itself, by guid or by path. The built-in resources have one
/// (<see cref="Resources.Resolver"/>); the asset package brings its own.
/// </summary>
/// <remarks>Called on the main thread while a file is read; may load the asset, and with it further files.</remarks>
public interface IAssetResolver
{
    /// <summary>The asset with <paramref name="guid"/> that is a <paramref name="type"/>, or null when there is none.</summary>
    EngineObject? FindByGuid(Guid guid, Type type);

    /// <summary>The asset at <paramref name="path"/> that is a <paramref name="type"/>, or null when there is none.</summary>
    EngineObject? FindByPath(string path, Type type);
}
