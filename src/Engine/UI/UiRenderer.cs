/*
 * Paints interface canvases with Raylib in two passes, one for world canvases and one for screen
 * canvases, which UiSystem attaches to the render hooks. For each canvas, UiTree.Collect resolves
 * the elements into a shared list, a first loop gathers the tints of controls, and a second draws
 * the images and texts in list order. The scratch collections are static, so drawing one canvas
 * must finish before the next begins. The focus ring is noted while canvases are drawn and painted
 * after the last screen canvas, so no canvas covers it.
 */
using System.Numerics;
using IronWake.Engine.Timing;
using Raylib_cs;
using RectangleF = System.Drawing.RectangleF;

namespace IronWake.Engine.UI;

/// <summary>Draws the live canvases in the window, after the 3D view: world canvases, then screen canvases and the focus ring.</summary>
internal static class UiRenderer
{
    [ProcessLifetime("scratch, filled afresh for every frame drawn")]
    private static readonly List<UiElement> elements = [];
    /// <summary>
    /// Keyed by graphic, not by element, because a control's target graphic may sit on another
    /// object than the control.
    /// </summary>
    [ProcessLifetime("scratch, filled afresh for every frame drawn")]
    private static readonly Dictionary<Graphic, Rendering.Color> tints = [];
    [ProcessLifetime("scratch, filled afresh for every frame drawn")]
    private static readonly List<Graphic> graphics = [];
    private static readonly Rendering.Color focusColor = new(1, 0.78f, 0.2f);
    [ProcessLifetime("scratch, filled afresh for every frame drawn")]
    private static RectangleF? focusRing;

    public static void DrawWorld() => Draw(CanvasMode.World);

    public static void DrawScreen()
    {
        // The world pass can leave a ring here too; clearing it first means that only a control on
        // a screen canvas gets one.
        focusRing = null;
        Draw(CanvasMode.Screen);
        if (focusRing is RectangleF ring)
        {
            // Sizes are in reference units: in a 1920×1080 window the scale is 1.5, so the ring
            // stands 6 pixels out and its line is 4.5 pixels thick.
            float grow = 4 * UiSystem.ScreenScale;
            var outer = new RectangleF(ring.X - grow, ring.Y - grow, ring.Width + (2 * grow), ring.Height + (2 * grow));
            Outline(outer, 14 * UiSystem.ScreenScale, 3 * UiSystem.ScreenScale, focusColor);
        }
        // Shapes and glyphs wait in Raylib's batch; flush so a screenshot taken before the buffers swap holds them.
        Rlgl.DrawRenderBatchActive();
    }

    private static void Draw(CanvasMode mode)
    {
        // The list belongs to UiSystem and is refilled by its ordering methods, so nothing called
        // from this loop may ask for an order again.
        foreach (var canvas in UiSystem.DrawingOrder())
        {
            if (canvas.Mode == mode)
            {
                DrawCanvas(canvas);
            }
        }
    }

    private static void DrawCanvas(Canvas canvas)
    {
        UiTree.Collect(canvas, elements);
        tints.Clear();
        // Tints need a loop of their own: a target drawn before its control would otherwise miss
        // the tint.
        foreach (var element in elements)
        {
            if (element.Rect.SceneObject.GetComponent<Selectable>() is { Enabled: true } control && control.TargetGraphic is Graphic target)
            {
                tints[target] = control.CurrentTint;
                if (control.IsFocused)
                {
                    focusRing = element.Screen;
                }
            }
        }
        foreach (var element in elements)
        {
            // Skips this element alone; its children have their own entries and may still be
            // drawn, for example under a parent of zero width.
            if (element.Alpha <= 0 || element.Screen.Width <= 0 || element.Screen.Height <= 0)
            {
                continue;
            }
            graphics.Clear();
            element.Rect.SceneObject.GetComponents(graphics);
            foreach (var graphic in graphics)
            {
                if (!graphic.Enabled)
                {
                    continue;
                }
                var color = graphic.Color * tints.GetValueOrDefault(graphic, Rendering.Color.White);
                // The element's alpha already holds the canvas groups above it: a colour alpha of
                // 0.8 under 0.5 draws at 0.4.
                color = color.WithAlpha(color.A * element.Alpha);
                if (graphic is Image image)
                {
                    DrawImage(image, element, color);
                }
                else if (graphic is Text text)
                {
                    DrawText(text, element, color);
                }
            }
        }
    }

    private static void DrawImage(Image image, UiElement element, Rendering.Color color)
    {
        var rect = element.Screen;
        if (color.A > 0)
        {
            Fill(rect, image.CornerRadius * element.Scale, color);
        }
        // Tested apart from the fill, so an image with a transparent colour can still show its
        // border. The border fades with the element but takes no control tint.
        if (image.BorderWidth > 0 && image.BorderColor.A > 0)
        {
            var border = image.BorderColor.WithAlpha(image.BorderColor.A * element.Alpha);
            Outline(rect, image.CornerRadius * element.Scale, image.BorderWidth * element.Scale, border);
        }
    }

    private static void Fill(RectangleF rect, float radius, Rendering.Color color)
    {
        var r = new Raylib_cs.Rectangle(rect.X, rect.Y, rect.Width, rect.Height);
        // Below half a pixel a rounded corner would not show, so the plain rectangle is drawn.
        if (radius < 0.5f)
        {
            Raylib.DrawRectangleRec(r, color.ToRaylib());
            return;
        }
        Raylib.DrawRectangleRounded(r, Roundness(rect, radius), Segments(radius), color.ToRaylib());
    }

    // The line is drawn inside the rectangle's edge.
    private static void Outline(RectangleF rect, float radius, float width, Rendering.Color color)
    {
        // Insets by half the line on each side: a rectangle 100 wide with a line of 4 gives an
        // inner width of 96, and a corner radius of 10 becomes 8. A line as thick as the shorter
        // side leaves nothing to draw.
        float half = width / 2;
        var inner = new RectangleF(rect.X + half, rect.Y + half, rect.Width - width, rect.Height - width);
        if (inner.Width <= 0 || inner.Height <= 0)
        {
            return;
        }
        var r = new Raylib_cs.Rectangle(inner.X, inner.Y, inner.Width, inner.Height);
        float innerRadius = Math.Max(0, radius - half);
        if (innerRadius < 0.5f)
        {
            // Takes the full rectangle, not the inset one, because this call keeps its lines
            // inside the rectangle it is given.
            Raylib.DrawRectangleLinesEx(new Raylib_cs.Rectangle(rect.X, rect.Y, rect.Width, rect.Height), width, color.ToRaylib());
            return;
        }
        Raylib.DrawRectangleRoundedLinesEx(r, Roundness(inner, innerRadius), Segments(innerRadius), width, color.ToRaylib());
    }

    // Raylib's roundness is the corner radius as a fraction of half the shorter side.
    private static float Roundness(RectangleF rect, float radius) => Math.Clamp(2 * radius / Math.Min(rect.Width, rect.Height), 0, 1);

    /// <summary>
    /// One segment for every two pixels of radius, held between 4 and 16: radius 6 gives 4, 20
    /// gives 10 and 40 gives 16.
    /// </summary>
    private static int Segments(float radius) => Math.Clamp((int)(radius / 2), 4, 16);

    private static void DrawText(Text text, UiElement element, Rendering.Color color)
    {
        if (text.Content.Length == 0 || color.A <= 0 || text.EffectiveFont is not Font font)
        {
            return;
        }
        float scale = element.Scale;
        var rect = element.Screen;
        // Layout works in reference units, so pixels are divided by the scale here and line
        // origins multiplied by it below: 300 pixels at scale 1.5 are laid out as 200 units.
        var layout = text.Layout(rect.Width / scale);
        var box = new Vector2(rect.Width, rect.Height) / scale;
        float em = text.FontSize * scale;
        var shadow = new Rendering.Color(0, 0, 0, 0.6f * color.A);
        // A twentieth of the text size in whole pixels, from 1 to 3: 40 pixels gives 2, and 100
        // stops at 3.
        float shadowOffset = Math.Clamp(MathF.Round(em * 0.05f), 1, 3);
        for (int l = 0; l < layout.Lines.Count; l++)
        {
            var line = layout.Lines[l];
            var origin = layout.LineOrigin(l, box, text.Alignment);
            float x = rect.X + (origin.X * scale);
            float baseline = rect.Y + (origin.Y * scale) + font.Ascent(em);
            if (text.Shadow)
            {
                DrawLine(font, layout, line, new Vector2(x + shadowOffset, baseline + shadowOffset), em, shadow);
            }
            DrawLine(font, layout, line, new Vector2(x, baseline), em, color);
        }
    }

    // Each glyph comes from the face that draws it, standing on the line's baseline.
    private static void DrawLine(Font font, TextLayout layout, TextLine line, Vector2 baselineStart, float em, Rendering.Color color)
    {
        var tint = color.ToRaylib();
        float pen = baselineStart.X;
        float previousPen = pen;
        float previousAdvance = 0;
        Font? face = null;
        Raylib_cs.Font atlas = default;
        float pixelSize = 0;
        float top = 0;
        for (int i = line.Start; i < line.Start + line.Count; i++)
        {
            int codepoint = layout.Codepoints[i];
            float advance = font.Advance(codepoint, em);
            // A space only moves the pen, without choosing a face or an atlas, but is remembered
            // as the base for a mark that follows it.
            if (codepoint == ' ')
            {
                previousPen = pen;
                previousAdvance = advance;
                pen += advance;
                continue;
            }
            var wanted = font.FaceFor(codepoint);
            if (wanted != face)
            {
                face = wanted;
                // Raylib sizes glyphs by ascent-to-descent height and draws them from the face's ascent line.
                var metrics = face.Metrics;
                // With ascender 900, descender -300 and 1000 units per em, an em of 20 gives a
                // glyph size of 24.
                pixelSize = em * (metrics.Ascender - metrics.Descender) / metrics.UnitsPerEm;
                atlas = FontAtlases.For(face, pixelSize, font, layout.Codepoints.AsSpan(line.Start, line.Count));
                // Worked out again for each face, so faces with different ascents share one
                // baseline: with the same numbers and a baseline at 100, the top is 82.
                top = MathF.Round(baselineStart.Y - (em * metrics.Ascender / metrics.UnitsPerEm));
            }
            // A mark that opens the line has no glyph before it and is drawn at the pen like any
            // other. After a mark the pen and the remembered glyph stay put, so a second mark
            // centres on the same base.
            if (advance == 0 && i > line.Start && IsMark(codepoint))
            {
                DrawMark(atlas, codepoint, previousPen, previousAdvance, top, pixelSize, tint);
                continue;
            }
            // A face without a single glyph in the atlases' ranges draws nothing (raylib would read past an empty atlas).
            if (atlas.GlyphCount > 0)
            {
                // Only the drawn position is rounded; the pen keeps its fraction, so rounding
                // errors do not add up along the line.
                Raylib.DrawTextCodepoint(atlas, codepoint, new Vector2(MathF.Round(pen), top), pixelSize, tint);
            }
            previousPen = pen;
            previousAdvance = advance;
            pen += advance;
        }
    }

    private static bool IsMark(int codepoint) =>
        System.Globalization.CharUnicodeInfo.GetUnicodeCategory(codepoint) == System.Globalization.UnicodeCategory.NonSpacingMark;

    // A mark without advance follows the glyph it sits on; the fonts place marks by anchors we do not read,
    // so its ink is centred over that glyph's advance instead.
    private static void DrawMark(Raylib_cs.Font atlas, int codepoint, float basePen, float baseAdvance, float y, float pixelSize, Raylib_cs.Color tint)
    {
        if (atlas.GlyphCount == 0)
        {
            return;
        }
        float k = pixelSize / atlas.BaseSize;
        var glyph = Raylib.GetGlyphInfo(atlas, codepoint);
        var box = Raylib.GetGlyphAtlasRec(atlas, codepoint);
        // For a base at 100 with an advance of 12, ink 6 pixels wide starts at 103.
        float inkLeft = basePen + ((baseAdvance - (box.Width * k)) / 2);
        // Raylib adds the glyph's own offset when it draws, so it is taken off first to land the
        // ink where it was computed.
        Raylib.DrawTextCodepoint(atlas, codepoint, new Vector2(MathF.Round(inkLeft - (glyph.OffsetX * k)), y), pixelSize, tint);
    }
}
