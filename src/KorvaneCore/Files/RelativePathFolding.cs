namespace Korvane;

/// <summary>The join and fold steps of <see cref="FileUtils.AssembleRelativePath"/>, on texts that already use "/".</summary>
internal static class RelativePathFolding
{
    private const string Parent = "..";

    /// <summary>basePath + relativePath when either brings the "/" (both slashes stay when both do), else joined by "/".</summary>
    public static string Join(string basePath, string relativePath) =>
        basePath.EndsWith('/') || relativePath.StartsWith('/') ? basePath + relativePath : basePath + "/" + relativePath;

    /// <summary>
    /// Replaces "/./" by "/" in one left-to-right pass, then lets every ".." that has a "/" on both sides
    /// remove the segment before it. A ".." whose previous segment is another ".." that stayed, or the
    /// empty root segment of a path starting with "/", stays too, so the result is always a path and every
    /// input ends. A text starting with "/../" is not folded at all.
    /// </summary>
    public static string Fold(string path)
    {
        path = path.Replace("/./", "/", StringComparison.Ordinal);
        if (path.StartsWith("/../", StringComparison.Ordinal) || !path.Contains("/../", StringComparison.Ordinal))
            return path;

        var segments = path.Split('/');
        var kept = new List<string>(segments.Length);
        for (var i = 0; i < segments.Length; i++)
        {
            var segment = segments[i];
            // Only an inner ".." (a "/" before and after it) folds; a leading or trailing one is an ordinary segment.
            var innerParent = segment == Parent && i > 0 && i < segments.Length - 1;
            if (innerParent && CanRemoveLast(kept))
                kept.RemoveAt(kept.Count - 1);
            else
                kept.Add(segment);
        }

        return string.Join('/', kept);
    }

    private static bool CanRemoveLast(List<string> kept)
    {
        if (kept.Count == 0)
            return false;
        var last = kept[^1];
        var isRoot = kept.Count == 1 && last.Length == 0;
        return last != Parent && !isRoot;
    }
}
