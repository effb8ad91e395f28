namespace Engine.Serialization;

/// <summary>
/// One load of files on the main thread, with every file it pulls in through references. Nothing of it becomes
/// usable before all of it has been read and resolved: when the outermost file succeeds, the data assets created
/// by the whole load run their enable step, in creation order; when any file fails, every object the load created
/// is destroyed, so no half-loaded object survives (caches holding them see dead objects).
/// </summary>
/// <remarks>Main thread only.</remarks>
internal sealed class LoadTransaction
{
    [ThreadStatic]
    private static LoadTransaction? s_current;

    private readonly List<EngineObject> _created = [];
    private int _depth;
    private bool _failed;

    /// <summary>Joins the load in progress on this thread or starts one; every call is paired with <see cref="End"/>.</summary>
    public static LoadTransaction Begin()
    {
        var transaction = s_current ??= new LoadTransaction();
        transaction._depth++;
        return transaction;
    }

    /// <summary>Records an object the load created: a data asset, or the root of a new template hierarchy.</summary>
    public void Track(EngineObject created) => _created.Add(created);

    /// <summary>Ends one file of the load; the outermost end commits or rolls back the whole load.</summary>
    public void End(bool succeeded)
    {
        _failed |= !succeeded;
        if (--_depth > 0)
            return;
        s_current = null;
        if (_failed)
        {
            for (var i = _created.Count - 1; i >= 0; i--)
                EngineObject.DestroyImmediate(_created[i]);
            return;
        }

        // After the load has ended, so an enable step that loads something starts a load of its own.
        foreach (var created in _created)
        {
            if (created is DataAsset asset && EngineObject.IsAlive(asset))
                asset.RunEnable();
        }
    }
}
