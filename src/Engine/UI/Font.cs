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

    internal string FilePath { get; }

    internal FontFile Metrics { get; }

    /// <summary>Whether the font has a glyph for <paramref name="codepoint"/>.</summary>
    public bool HasGlyph(int codepoint) => Metrics.HasGlyph(codepoint);

    /// <summary>The distance from one baseline to the next, in the units of <paramref name="fontSize"/> (the em size).</summary>
    public float LineHeight(float fontSize) =>
        (Metrics.Ascender - Metrics.Descender + Metrics.LineGap) * fontSize / Metrics.UnitsPerEm;

    /// <summary>The height above the baseline, in the units of <paramref name="fontSize"/>.</summary>
    internal float Ascent(float fontSize) => Metrics.Ascender * fontSize / Metrics.UnitsPerEm;

    /// <summary>How far <paramref name="codepoint"/> moves the pen; a missing glyph advances as '?' does, which is drawn in its place.</summary>
    internal float Advance(int codepoint, float fontSize)
    {
        int advance = Metrics.Advance(codepoint);
        if (advance < 0)
        {
            advance = Math.Max(Metrics.Advance('?'), 0);
        }
        return advance * fontSize / Metrics.UnitsPerEm;
    }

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
