using IronWake.Engine.Timing;
using Raylib_cs;

namespace IronWake.Engine.UI;

/// <summary>
/// Glyph atlases of each font at a few pixel sizes, built in the window on first use. Each holds every glyph the font
/// has of Latin (U+0020–U+024F), Arabic (U+0600–U+06FF) and the Arabic presentation forms (U+FB50–U+FDFF,
/// U+FE70–U+FEFF). Text is drawn from the smallest atlas at least as large as needed, so it stays crisp at every scale.
/// </summary>
internal static class FontAtlases
{
    [ProcessLifetime("a table, never written")]
    private static readonly (int First, int Last)[] ranges = [(0x20, 0x24F), (0x600, 0x6FF), (0xFB50, 0xFDFF), (0xFE70, 0xFEFF)];
    [ProcessLifetime("a table, never written")]
    private static readonly int[] sizes = [16, 24, 32, 48, 64, 96];
    [ProcessLifetime("the window's: built in it, freed as it closes")]
    private static readonly Dictionary<(Font Font, int Size), Raylib_cs.Font> atlases = [];

    /// <summary>The atlas of <paramref name="font"/> to draw glyphs <paramref name="pixelSize"/> pixels tall (Raylib's size: ascent to descent).</summary>
    public static Raylib_cs.Font For(Font font, float pixelSize)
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
        if (!atlases.TryGetValue((font, size), out var atlas))
        {
            int[] codepoints = font.Metrics.CodepointsIn(ranges);
            // Tall presentation-form ligatures make Raylib warn once per glyph; they are drawn correctly all the same.
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            atlas = Raylib.LoadFontEx(font.FilePath, size, codepoints, codepoints.Length);
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.SetTextureFilter(atlas.Texture, TextureFilter.Bilinear);
            atlases[(font, size)] = atlas;
        }
        return atlas;
    }

    /// <summary>Frees every atlas; called while the window's graphics context still exists.</summary>
    public static void Unload()
    {
        foreach (var atlas in atlases.Values)
        {
            Raylib.UnloadFont(atlas);
        }
        atlases.Clear();
    }
}
