using System.Globalization;
using Korvane;

/// <summary>Dictionary extensions; a missing key is an error line through <see cref="XLog"/>, not an exception.</summary>
public static class XIDictionaryEx
{
    /// <summary>The stored value, or a new one added under <paramref name="key"/>.</summary>
    public static TValue ForceGetValue<TKey, TValue>(this Dictionary<TKey, TValue> dictionary, TKey key)
        where TKey : notnull
        where TValue : new()
    {
        if (!dictionary.TryGetValue(key, out var value))
        {
            value = new TValue();
            dictionary.Add(key, value);
        }

        return value;
    }

    /// <summary>The stored value; for a missing key an error line and the default.</summary>
    public static TValue? GetEx<TKey, TValue>(this IDictionary<TKey, TValue> dictionary, TKey key)
    {
        if (dictionary.TryGetValue(key, out var value))
            return value;
        XLog.Error(string.Format(CultureInfo.InvariantCulture, "XIDictionaryEx GetEx error, key not exist, key: {0}", key));
        return default;
    }

    /// <summary>Removes the key; for a missing key an error line.</summary>
    public static void RemoveEx<TKey, TValue>(this IDictionary<TKey, TValue> dictionary, TKey key)
    {
        if (!dictionary.Remove(key))
            XLog.Error(string.Format(CultureInfo.InvariantCulture, "XIDictionaryEx RemoveEx error, key not exist, key: {0}", key));
    }
}
