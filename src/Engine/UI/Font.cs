using IronWake.Engine.Resources;

namespace IronWake.Engine.UI;

/// <summary>
/// A TrueType font, found by name like other assets: <c>Resources.Load&lt;Font&gt;("english")</c> reads
/// <c>english.ttf</c> from the content folder. Its metrics are read at once, so text is measured and wrapped the same
/// with or without a window; glyph atlases are built in the window when text of a size is first drawn.
/// </summary>
public sealed class Font : Asset
{
    private Font(string path, FontFile metrics)
    {
        FilePath = path;
        Metrics = metrics;
    }

    private Font? arabicFace;
    private Font? fallback;
    private float lineSpacing = 1;

    internal string FilePath { get; }

    internal FontFile Metrics { get; }

    /// <summary>
    /// The font whose glyphs draw the Arabic letters (U+0600–U+06FF and the presentation forms) of text set in this
    /// font, so that labels in different fonts show Arabic in one design; null (at first) draws them from this font.
    /// Its own faces are not followed. Set before text of this font is measured or drawn.
    /// </summary>
    public Font? ArabicFace { get => arabicFace; set => arabicFace = value; }

    /// <summary>
    /// The font whose glyphs draw the characters this font (and its <see cref="ArabicFace"/>) has none for; null (at
    /// first) draws '?' in their place. Its own faces are not followed.
    /// </summary>
    public Font? Fallback { get => fallback; set => fallback = value; }

    /// <summary>
    /// How far apart lines are, as a share of the distance the font file gives (1 at first, at least 0.1): for a face
    /// whose line metrics leave room for marks stacked higher than the interface's texts reach.
    /// </summary>
    public float LineSpacing { get => lineSpacing; set => lineSpacing = Math.Max(0.1f, value); }

    /// <summary>Whether text in this font draws <paramref name="codepoint"/>, from this font or one of its faces.</summary>
    public bool HasGlyph(int codepoint) => FaceFor(codepoint).Metrics.HasGlyph(codepoint);

    /// <summary>The distance from one baseline to the next, in the units of <paramref name="fontSize"/> (the em size).</summary>
    public float LineHeight(float fontSize) =>
        (Metrics.Ascender - Metrics.Descender + Metrics.LineGap) * fontSize * lineSpacing / Metrics.UnitsPerEm;

    /// <summary>The height of a line's baseline below the top of its line box, in the units of <paramref name="fontSize"/>.</summary>
    internal float Ascent(float fontSize) => Metrics.Ascender * fontSize * lineSpacing / Metrics.UnitsPerEm;

    /// <summary>The font whose glyph draws <paramref name="codepoint"/> in text set in this font: this one or one of its faces.</summary>
    internal Font FaceFor(int codepoint)
    {
        if (arabicFace is not null && IsArabic(codepoint) && arabicFace.Metrics.HasGlyph(codepoint))
        {
            return arabicFace;
        }
        if (fallback is not null && !Metrics.HasGlyph(codepoint) && fallback.Metrics.HasGlyph(codepoint))
        {
            return fallback;
        }
        return this;
    }

    /// <summary>How far <paramref name="codepoint"/> moves the pen; a missing glyph advances as '?' does, which is drawn in its place.</summary>
    internal float Advance(int codepoint, float fontSize)
    {
        var face = FaceFor(codepoint).Metrics;
        int advance = face.Advance(codepoint);
        if (advance < 0)
        {
            advance = Math.Max(face.Advance('?'), 0);
        }
        return advance * fontSize / face.UnitsPerEm;
    }

    /// <summary>Whether <paramref name="codepoint"/> is in the Arabic block or the Arabic presentation forms.</summary>
    internal static bool IsArabic(int codepoint) =>
        codepoint is (>= 0x0600 and <= 0x06FF) or (>= 0xFB50 and <= 0xFDFF) or (>= 0xFE70 and <= 0xFEFF);

    /// <summary>Reads the font file at <paramref name="path"/>; null (with an error line) when it is not a usable font.</summary>
    internal static Font? Read(string name, string path)
    {
        try
        {
            return new Font(path, FontFile.Parse(File.ReadAllBytes(path))) { Name = name };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Diagnostics.Log.Error($"Font file {path} could not be read: {e.Message}");
            return null;
        }
    }
}
