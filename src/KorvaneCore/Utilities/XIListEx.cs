using System.Globalization;

/// <summary>List and collection extensions.</summary>
public static class XIListEx
{
    /// <summary>Adds every element of <paramref name="append"/> in order; indexes lists to avoid an enumerator allocation.</summary>
    public static void AddRangeWithoutCg<T>(this ICollection<T> list, IEnumerable<T> append)
    {
        if (append is IList<T> items)
        {
            for (var i = 0; i < items.Count; i++)
                list.Add(items[i]);
            return;
        }

        foreach (var item in append)
            list.Add(item);
    }

    /// <summary>Removes the first item equal to <paramref name="element"/> with <see cref="QuickRemoveAt{T}"/>; false when there is none.</summary>
    /// <remarks>The stored item's equality is asked; a stored null equals only null.</remarks>
    public static bool QuickRemove<T>(this IList<T> list, T element)
    {
        var comparer = EqualityComparer<T>.Default;
        for (var i = 0; i < list.Count; i++)
        {
            if (comparer.Equals(list[i], element))
            {
                list.QuickRemoveAt(i);
                return true;
            }
        }

        return false;
    }

    /// <summary>Removes the item at <paramref name="index"/> by moving the last item into its place; the order is not kept.</summary>
    /// <exception cref="Exception"><paramref name="index"/> is outside the list.</exception>
    public static void QuickRemoveAt<T>(this IList<T> list, int index)
    {
        var last = list.Count - 1;
        if (index < 0 || index > last)
            throw new Exception(string.Format(CultureInfo.InvariantCulture, "XDruvoEx.QuickRemoveAt: Index out of range! index = {0}", index));
        list[index] = list[last];
        list.RemoveAt(last);
    }
}
