/*
 * Sorts a span in place by the order a struct comparer gives. Sort sets a depth budget and
 * IntroSort splits the span around the index Partition returns, until InsertionSort finishes the
 * short pieces. HeapSort takes over a piece whose budget is spent. The comparer must be a
 * consistent order, because the scans in Partition have no bounds tests and rely on comparisons to
 * stop them.
 */
namespace Engine.Rendering;

/// <summary>
/// An in-place sort over a struct comparer that allocates nothing (the framework's span sort boxes a comparer into
/// a delegate). Introspective: quicksort with a median of three, insertion sort for short runs, heapsort when the
/// recursion gets too deep. Not stable; comparers that break every tie make the order exact.
/// </summary>
internal static class SpanSort
{
    private const int InsertionThreshold = 16;

    public static void Sort<T, TComparer>(Span<T> items, TComparer comparer) where TComparer : struct, IComparer<T>
    {
        // Allows about twice the depth of even halving: 1000 items have a Log2 of 9, giving a
        // budget of 20. Empty and single-item spans are already sorted.
        if (items.Length > 1)
            IntroSort(items, comparer, 2 * (int.Log2(items.Length) + 1));
    }

    private static void IntroSort<T, TComparer>(Span<T> items, TComparer comparer, int depthLimit) where TComparer : struct, IComparer<T>
    {
        while (items.Length > InsertionThreshold)
        {
            // Loop turns and recursive calls both spend this budget, so repeated bad splits end in
            // heapsort instead of quadratic time.
            if (depthLimit-- == 0)
            {
                HeapSort(items, comparer);
                return;
            }

            var pivot = Partition(items, comparer);

            // Recurse into the smaller side, loop on the larger, so the stack stays logarithmic.
            if (pivot < items.Length - pivot)
            {
                IntroSort(items[..pivot], comparer, depthLimit);
                items = items[(pivot + 1)..];
            }
            else
            {
                IntroSort(items[(pivot + 1)..], comparer, depthLimit);
                items = items[..pivot];
            }
        }

        InsertionSort(items, comparer);
    }

    private static int Partition<T, TComparer>(Span<T> items, TComparer comparer) where TComparer : struct, IComparer<T>
    {
        var last = items.Length - 1;
        var middle = last / 2;
        // These three swaps order first, middle and last: 9, 4, 7 becomes 4, 7, 9. The median
        // becomes the pivot, and the ends are already on their correct sides.
        SwapIfGreater(items, comparer, 0, middle);
        SwapIfGreater(items, comparer, 0, last);
        SwapIfGreater(items, comparer, middle, last);
        (items[middle], items[last - 1]) = (items[last - 1], items[middle]);
        var pivot = items[last - 1];
        int left = 0, right = last - 1;
        while (left < right)
        {
            // Strict comparisons stop on equal items. The pivot parked at last - 1 therefore stops
            // this scan, and the first item, not above the pivot, stops the other.
            while (comparer.Compare(items[++left], pivot) < 0)
            {
            }

            while (comparer.Compare(pivot, items[--right]) < 0)
            {
            }

            if (left >= right)
                break;
            (items[left], items[right]) = (items[right], items[left]);
        }

        // Here left is the first position not below the pivot, so this swap puts the pivot in its
        // final place and both sides can leave it out.
        if (left != last - 1)
            (items[left], items[last - 1]) = (items[last - 1], items[left]);
        return left;
    }

    private static void SwapIfGreater<T, TComparer>(Span<T> items, TComparer comparer, int i, int j) where TComparer : struct, IComparer<T>
    {
        if (comparer.Compare(items[i], items[j]) > 0)
            (items[i], items[j]) = (items[j], items[i]);
    }

    private static void InsertionSort<T, TComparer>(Span<T> items, TComparer comparer) where TComparer : struct, IComparer<T>
    {
        for (var i = 1; i < items.Length; i++)
        {
            var item = items[i];
            var j = i - 1;
            // If every earlier item is greater, j ends at -1 and the item lands at 0.
            while (j >= 0 && comparer.Compare(items[j], item) > 0)
            {
                items[j + 1] = items[j];
                j--;
            }

            items[j + 1] = item;
        }
    }

    private static void HeapSort<T, TComparer>(Span<T> items, TComparer comparer) where TComparer : struct, IComparer<T>
    {
        // Builds a max-heap from the last parent up: with 17 items that is index 7, whose children
        // are 15 and 16.
        for (var i = items.Length / 2 - 1; i >= 0; i--)
            SiftDown(items, comparer, i, items.Length);
        // The root is the largest item left; it moves to the end and the heap shrinks by one.
        for (var end = items.Length - 1; end > 0; end--)
        {
            (items[0], items[end]) = (items[end], items[0]);
            SiftDown(items, comparer, 0, end);
        }
    }

    /// <summary>
    /// Both subtrees of the root must already be heaps; items from count onward are not touched.
    /// </summary>
    private static void SiftDown<T, TComparer>(Span<T> items, TComparer comparer, int root, int count) where TComparer : struct, IComparer<T>
    {
        while (true)
        {
            var child = 2 * root + 1;
            if (child >= count)
                return;
            // The larger child must rise, or it would end up below its smaller sibling.
            if (child + 1 < count && comparer.Compare(items[child], items[child + 1]) < 0)
                child++;
            if (comparer.Compare(items[root], items[child]) >= 0)
                return;
            (items[root], items[child]) = (items[child], items[root]);
            root = child;
        }
    }
}
