namespace Engine.Serialization;

/// <summary>
/// Writes data assets, templates and scenes as files (UTF-8 JSON; see <see cref="AssetDecoder"/> for reading).
/// References to objects outside the file are written by guid or path when the object was loaded from a file; a
/// data asset that no file holds is stored inside this file; any other outside object is an error.
/// </summary>
/// <remarks>
/// Main thread only. The file's guid is <c>guid</c> when given, else the guid of the file the object was loaded
/// from, else a new one. Throws <see cref="InvalidOperationException"/> naming the field that cannot be written.
/// </remarks>
public static class AssetEncoder
{
    public static byte[] EncodeDataAsset(DataAsset asset, Guid? guid = null)
    {
        ArgumentNullException.ThrowIfNull(asset);
        return Encode(asset, () => FileWriter.WriteDataAsset(asset, GuidFor(asset, guid)));
    }

    /// <summary>Writes the hierarchy under <paramref name="root"/> as a template file.</summary>
    public static byte[] EncodeTemplate(SceneObject root, Guid? guid = null)
    {
        ArgumentNullException.ThrowIfNull(root);
        return Encode(root, () => FileWriter.WriteTemplate(root, GuidFor(root, guid)));
    }

    /// <summary>Writes the root objects of <paramref name="scene"/>, with everything below them, as a scene file.</summary>
    public static byte[] EncodeScene(Scene scene, Guid? guid = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var home = AssetAddresses.Get(scene);
        return Encode("the scene " + scene.Name, () => FileWriter.WriteScene(scene.GetRootObjects(), guid ?? home?.Guid ?? Guid.NewGuid(), home));
    }

    /// <summary>Writes <paramref name="roots"/>, with everything below them, as a scene file.</summary>
    public static byte[] EncodeScene(IReadOnlyList<SceneObject> roots, Guid? guid = null)
    {
        ArgumentNullException.ThrowIfNull(roots);
        return Encode("the scene", () => FileWriter.WriteScene(roots, guid ?? Guid.NewGuid(), home: null));
    }

    /// <summary>Writes a new <paramref name="type"/> with its constructor's defaults, its enable step not run: a new asset file.</summary>
    public static byte[] EncodeDefaultDataAsset(Type type, Guid? guid = null)
    {
        var asset = DataAsset.CreateWithoutEnable(type);
        try
        {
            return EncodeDataAsset(asset, guid ?? Guid.NewGuid());
        }
        finally
        {
            EngineObject.DestroyImmediate(asset);
        }
    }

    private static Guid GuidFor(EngineObject obj, Guid? guid) => guid ?? AssetAddresses.Get(obj)?.Guid ?? Guid.NewGuid();

    private static byte[] Encode(object what, Func<byte[]> write)
    {
        try
        {
            return write();
        }
        catch (InvalidOperationException e)
        {
            throw new InvalidOperationException("Cannot write " + what + ": " + e.Message, e);
        }
    }
}
