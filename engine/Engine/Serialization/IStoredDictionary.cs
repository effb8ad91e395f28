namespace Engine.Serialization;

/// <summary>What the file reader and writer need of a <see cref="SerializableDictionary{TKey, TValue}"/> without knowing its type arguments.</summary>
internal interface IStoredDictionary
{
    Type KeyType { get; }

    Type ValueType { get; }

    int Count { get; }

    object GetKey(int index);

    object? GetValue(int index);

    /// <summary>Adds an entry at the end; false when the key is already there.</summary>
    bool TryAdd(object key, object? value);
}
