namespace Korvane;

/// <summary>An object that <see cref="ReferencePool"/> can keep for reuse.</summary>
public interface IPoolObject
{
    /// <summary>Resets the object's state; the pool calls it when the object is released.</summary>
    void Clear();

    /// <summary>What releasing this object to <paramref name="pool"/> means is the object's class's choice; no pool calls it.</summary>
    void Release(ReferencePool pool);
}
