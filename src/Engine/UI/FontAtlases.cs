using System.Runtime.InteropServices;
using IronWake.Engine.Timing;

namespace IronWake.Engine.UI;

/// <summary>
/// Glyph atlases of each font at a few pixel sizes, built in the window as text needs them. Text is drawn from the
/// smallest atlas at least as large as needed, so it stays crisp at every scale. An atlas holds the glyphs text has
/// drawn from it, and '?', which raylib draws for a character it lacks; of the file's glyphs it takes those of Latin
/// (U+0020–U+024F), Arabic (U+0600–U+06FF) and the Arabic presentation forms (U+FB50–U+FDFF, U+FE70–U+FEFF) only, so
/// any other character is drawn as '?'. Rasterising only those glyphs keeps the menu's first frame from making a
/// thousand it never shows.
/// </summary>
internal static class FontAtlases
{
    [ProcessLifetime("a table, never written")]
    private static readonly (int First, int Last)[] ranges = [(0x20, 0x24F), (0x600, 0x6FF), (0xFB50, 0xFDFF), (0xFE70, 0xFEFF)];
    [ProcessLifetime("a table, never written")]
    private static readonly int[] sizes = [16, 24, 32, 48, 64, 96];
    [ProcessLifetime("the window's: built in it, freed as it closes")]
    private static readonly Dictionary<(Font Font, int Size), GlyphAtlas> atlases = [];
    [ProcessLifetime("the window's: the font files its atlases rasterise from, read once")]
    private static readonly Dictionary<Font, byte[]> files = [];
    [ProcessLifetime("scratch of the atlas being filled, emptied before each use")]
    private static readonly List<int> missing = [];

    /// <summary>
    /// The atlas of <paramref name="face"/> to draw glyphs <paramref name="pixelSize"/> pixels tall (Raylib's size: ascent
    /// to descent), holding every character of <paramref name="codepoints"/> that text set in <paramref name="font"/>
    /// draws from <paramref name="face"/>. Valid until the next call for the same face and size.
    /// </summary>
    public static Raylib_cs.Font For(Font face, float pixelSize, Font font, ReadOnlySpan<int> codepoints)
    {
        int size = sizes[^1];
        foreach (int candidate in sizes)
        {
            if (candidate >= pixelSize)
            {
                size = candidate;
                break;
            }
        }
        if (!atlases.TryGetValue((face, size), out var atlas))
        {
            if (!files.TryGetValue(face, out byte[]? file))
            {
                file = File.ReadAllBytes(face.FilePath);
                files[face] = file;
            }
            atlas = new GlyphAtlas(file, size);
            atlases[(face, size)] = atlas;
            // Raylib draws a character an atlas lacks with its '?', or without one with its first glyph: the face's
            // first in the ranges, as when an atlas held them all.
            atlas.Add(First(face) is int first ? [first] : []);
            if (Drawn(face, '?'))
            {
                atlas.Add([(int)'?']);
            }
        }
        missing.Clear();
        foreach (int codepoint in codepoints)
        {
            if (!atlas.Has(codepoint) && Drawn(face, codepoint) && font.FaceFor(codepoint) == face)
            {
                missing.Add(codepoint);
            }
        }
        atlas.Add(CollectionsMarshal.AsSpan(missing));
        return atlas.Font;
    }

    private static int? First(Font face)
    {
        foreach (var (first, last) in ranges)
        {
            for (int codepoint = first; codepoint <= last; codepoint++)
            {
                if (face.Metrics.HasGlyph(codepoint))
                {
                    return codepoint;
                }
            }
        }
        return null;
    }

    // Whether the face has a glyph for the codepoint in the ranges its atlases hold.
    private static bool Drawn(Font face, int codepoint)
    {
        if (!face.Metrics.HasGlyph(codepoint))
        {
            return false;
        }
        foreach (var (first, last) in ranges)
        {
            if (codepoint >= first && codepoint <= last)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Frees every atlas; called while the window's graphics context still exists.</summary>
    public static void Unload()
    {
        foreach (var atlas in atlases.Values)
        {
            atlas.Dispose();
        }
        atlases.Clear();
        files.Clear();
    }
}
