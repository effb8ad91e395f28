using Engine.Assets;

namespace Engine.Content;

/// <summary>
/// Plugs the engine's objects into the asset package: decoders for data assets (and every subclass), text assets,
/// textures (PNG files) and scene-object templates, and the scene loader that loads ".pellam" files through
/// <see cref="SceneManager"/>. Registering again replaces the decoders with the same ones.
/// </summary>
public static class AssetPackageContent
{
    /// <summary>Registers the engine's asset kinds with the package system's shared <see cref="AssetSystem.Loaders"/>.</summary>
    public static void Register() => Register(AssetSystem.Loaders);

    /// <summary>Registers the engine's asset kinds with <paramref name="loaders"/>.</summary>
    public static void Register(AssetLoaders loaders)
    {
        ArgumentNullException.ThrowIfNull(loaders);
        loaders.Register(typeof(DataAsset), ContentDecoders.DecodeDataAsset);
        loaders.Register(typeof(TextAsset), ContentDecoders.DecodeTextAsset);
        loaders.Register(typeof(Texture), ContentDecoders.DecodeTexture);
        loaders.Register(typeof(SceneObject), ContentDecoders.DecodeTemplate);
        if (loaders.SceneLoader is not PackageSceneLoader)
            loaders.SceneLoader = new PackageSceneLoader();
    }
}
