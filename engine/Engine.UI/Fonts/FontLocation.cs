using System.Globalization;

namespace Engine.UI;

/// <summary>A font file and the face to use in it (0 unless the file is a collection).</summary>
public readonly record struct FontLocation(string Path, int FaceIndex)
{
    /// <summary>
    /// Reads "path" or "path#index" (a face of a collection), as the font setting is written; null for an empty
    /// text or an index that is not a number of 0 or more.
    /// </summary>
    public static FontLocation? Parse(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
            return null;
        var hash = text.LastIndexOf('#');
        if (hash < 0)
            return new FontLocation(text, 0);
        if (!int.TryParse(text.AsSpan(hash + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var index) || hash == 0)
            return null;
        return new FontLocation(text[..hash], index);
    }

    public override string ToString() => FaceIndex == 0 ? Path : Path + "#" + FaceIndex.ToString(CultureInfo.InvariantCulture);
}
