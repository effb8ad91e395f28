using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A typeface for labels: one face of a font file. It measures text by the face's own advances and draws glyphs
/// into atlas textures on the CPU, one atlas per pixel size, so any graphics device shows them like an image.
/// Sizes are in pixels to the em.
/// </summary>
/// <remarks>Main thread only; faces read from the same file are shared. Disposing frees the atlas textures.</remarks>
public sealed class Font : IDisposable
{
    private static readonly Dictionary<FontLocation, FontFace> s_faces = [];
    private static Font? s_default;
    private static bool s_defaultSearched;

    private readonly Dictionary<int, GlyphAtlas> _atlases = [];

    private Font(FontFace face)
    {
        Face = face;
        Name = System.IO.Path.GetFileNameWithoutExtension(face.Source);
    }

    public FontFace Face { get; }

    /// <summary>The font file's name, for texture names and messages.</summary>
    public string Name { get; }

    /// <summary>
    /// The font of labels that name none: once set, that one; otherwise found at first use (see
    /// <see cref="FontLocator"/>). Null, after one error line, when no font draws Chinese, Japanese and Latin text.
    /// </summary>
    public static Font? Default
    {
        get
        {
            if (s_default is not null || s_defaultSearched)
                return s_default;
            s_defaultSearched = true;
            var problems = new List<string>();
            if (FontLocator.FindDefault(problems) is { } location)
            {
                s_default = new Font(LoadFace(location));
                return s_default;
            }

            EngineLog.LogError("No font for UI text was found, so labels stay empty. Set " + FontLocator.EnvironmentVariable
                + " to a font file (\"path\" or \"path#face\") or install a CJK font known to fontconfig (for example Noto Sans CJK)."
                + (problems.Count > 0 ? " " + string.Join(" ", problems) : string.Empty));
            return null;
        }

        set
        {
            s_default = value;
            s_defaultSearched = true;
        }
    }

    /// <summary>Face <paramref name="faceIndex"/> of the font file at <paramref name="path"/>.</summary>
    /// <exception cref="FontFormatException">The file is not a readable font or has no such face.</exception>
    public static Font Load(string path, int faceIndex = 0) => new(LoadFace(new FontLocation(path, faceIndex)));

    /// <summary>A font over a face already read.</summary>
    public static Font FromFace(FontFace face)
    {
        ArgumentNullException.ThrowIfNull(face);
        return new Font(face);
    }

    /// <summary>Height above the baseline of the tallest glyphs at <paramref name="fontSize"/>, pixels.</summary>
    public float GetAscent(float fontSize) => Face.Ascender * fontSize / Face.UnitsPerEm;

    /// <summary>Distance between baselines at <paramref name="fontSize"/>, pixels.</summary>
    public float GetLineHeight(float fontSize) => Face.LineHeight * fontSize / Face.UnitsPerEm;

    /// <summary>How far the pen moves after <paramref name="codePoint"/> at <paramref name="fontSize"/>, pixels.</summary>
    public float GetAdvance(int codePoint, float fontSize) => Face.GetAdvance(Face.GetGlyphIndex(codePoint)) * fontSize / Face.UnitsPerEm;

    /// <summary>True when the face has a glyph of its own for <paramref name="codePoint"/>.</summary>
    public bool HasCharacter(int codePoint) => Face.HasGlyph(codePoint);

    /// <summary>
    /// The size of <paramref name="text"/> set at <paramref name="fontSize"/> without wrapping, pixels: the widest
    /// line's advance by the number of lines times the line height. Lines end at "\n" ("\r\n" counts as one).
    /// </summary>
    public Vector2 MeasureText(string text, float fontSize)
    {
        ArgumentNullException.ThrowIfNull(text);
        float widest = 0f, line = 0f;
        var lines = 1;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value == '\n')
            {
                widest = MathF.Max(widest, line);
                line = 0f;
                lines++;
            }
            else if (rune.Value != '\r')
            {
                line += GetAdvance(rune.Value, fontSize);
            }
        }

        return new Vector2(MathF.Max(widest, line), lines * GetLineHeight(fontSize));
    }

    /// <summary>The atlas of this font's glyphs drawn at <paramref name="pixelSize"/> pixels to the em.</summary>
    internal GlyphAtlas GetAtlas(int pixelSize)
    {
        if (!_atlases.TryGetValue(pixelSize, out var atlas))
        {
            atlas = new GlyphAtlas(Face, pixelSize, Name);
            _atlases.Add(pixelSize, atlas);
        }

        return atlas;
    }

    /// <summary>The face at <paramref name="location"/>, read once per file and face.</summary>
    internal static FontFace LoadFace(FontLocation location)
    {
        lock (s_faces)
        {
            if (!s_faces.TryGetValue(location, out var face))
            {
                face = FontFace.Load(location.Path, location.FaceIndex);
                s_faces.Add(location, face);
            }

            return face;
        }
    }

    public void Dispose()
    {
        foreach (var atlas in _atlases.Values)
            atlas.Dispose();
        _atlases.Clear();
    }
}
