namespace Engine;

/// <summary>
/// Base of objects whose values are edited outside the code and stored as files (see
/// <see cref="Serialization.AssetEncoder"/>): settings, tables, definitions. A data asset lives outside every scene.
/// Its stored fields are the public ones and those marked <see cref="SerializeFieldAttribute"/>; its constructor
/// gives the defaults that a file leaves out.
/// </summary>
/// <remarks>Main thread only.</remarks>
public abstract class DataAsset : EngineObject
{
    /// <summary>Creates a <typeparamref name="T"/> in memory with its defaults and runs its <see cref="OnEnable"/>.</summary>
    public static T CreateInstance<T>() where T : DataAsset => (T)CreateInstance(typeof(T));

    /// <summary>Creates a <paramref name="type"/>, a concrete data-asset class, in memory with its defaults and runs its <see cref="OnEnable"/>.</summary>
    public static DataAsset CreateInstance(Type type)
    {
        var asset = CreateWithoutEnable(type);
        asset.RunEnable();
        return asset;
    }

    /// <summary>
    /// Runs when the asset becomes usable: after <see cref="CreateInstance(Type)"/>, and after loading once every
    /// file of the load has been read and every reference resolved. An exception is written to
    /// <see cref="EngineLog"/> and the asset stays loaded.
    /// </summary>
    protected virtual void OnEnable()
    {
    }

    /// <summary>Creates a <paramref name="type"/> with its constructor's defaults only: for loaders and tools.</summary>
    internal static DataAsset CreateWithoutEnable(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!type.IsSubclassOf(typeof(DataAsset)) || type.IsAbstract || type.ContainsGenericParameters)
            throw new ArgumentException("Cannot create a data asset of type " + type.FullName + ": it must be a concrete data-asset class.", nameof(type));
        try
        {
            return (DataAsset)Activator.CreateInstance(type, nonPublic: true)!;
        }
        catch (MissingMethodException e)
        {
            throw new ArgumentException("The data-asset type " + type.FullName + " has no parameterless constructor.", nameof(type), e);
        }
        catch (System.Reflection.TargetInvocationException e) when (e.InnerException is not null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(e.InnerException);
            throw;
        }
    }

    internal void RunEnable()
    {
        try
        {
            OnEnable();
        }
        catch (Exception e)
        {
            EngineLog.LogException(e);
        }
    }
}
