using System.Numerics;

namespace IronWake.Engine.UI;

/// <summary>
/// Breaks text into lines and measures them with a font's own advances, so the window and headless runs agree.
/// Lines break at "\n" and, when wrapping, between words. A paragraph holding Arabic is in visual order (read right to
/// left), so its first line is taken from the end of the string: the words read first stay on top.
/// </summary>
internal sealed class TextLayout
{
    private readonly List<TextLine> lines = [];

    private TextLayout(int[] codepoints, float lineHeight)
    {
        Codepoints = codepoints;
        LineHeight = lineHeight;
    }

    public int[] Codepoints { get; }

    public IReadOnlyList<TextLine> Lines => lines;

    public float LineHeight { get; }

    /// <summary>The widest line's width and the block's height (lines × line height).</summary>
    public Vector2 Size => new(lines.Count == 0 ? 0 : lines.Max(l => l.Width), lines.Count * LineHeight);

    /// <summary>
    /// Where line <paramref name="index"/> starts (its left end and the top of its line box) inside a rectangle of
    /// <paramref name="box"/> units, measured from the rectangle's upper-left corner with y down, for <paramref name="alignment"/>.
    /// </summary>
    public Vector2 LineOrigin(int index, Vector2 box, TextAlignment alignment)
    {
        var anchor = Anchors.Of(alignment);
        float top = (box.Y - Size.Y) * (1 - anchor.Y);
        return new Vector2((box.X - lines[index].Width) * anchor.X, top + (index * LineHeight));
    }

    /// <summary>Lays out <paramref name="text"/> at <paramref name="fontSize"/>; with <paramref name="wrap"/>, lines fit <paramref name="maxWidth"/> where words allow.</summary>
    public static TextLayout Create(string text, Font font, float fontSize, float maxWidth, bool wrap)
    {
        var codepoints = new List<int>(text.Length);
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value != '\r')
            {
                codepoints.Add(rune.Value);
            }
        }
        var layout = new TextLayout([.. codepoints], font.LineHeight(fontSize));
        var advances = new float[layout.Codepoints.Length];
        for (int i = 0; i < advances.Length; i++)
        {
            advances[i] = layout.Codepoints[i] == '\n' ? 0 : font.Advance(layout.Codepoints[i], fontSize);
        }
        int start = 0;
        for (int i = 0; i <= advances.Length; i++)
        {
            if (i == advances.Length || layout.Codepoints[i] == '\n')
            {
                layout.AddParagraph(start, i, advances, wrap ? maxWidth : float.PositiveInfinity);
                start = i + 1;
            }
        }
        return layout;
    }

    private void AddParagraph(int start, int end, float[] advances, float maxWidth)
    {
        float whole = Width(start, end, advances);
        if (whole <= maxWidth)
        {
            // A line that fits keeps its spaces: texts use them for spacing.
            lines.Add(new TextLine(start, end - start, whole));
            return;
        }
        if (IsRightToLeft(start, end))
        {
            AddFromEnd(start, end, advances, maxWidth);
        }
        else
        {
            AddFromStart(start, end, advances, maxWidth);
        }
    }

    // Greedy: each line takes as many whole words as fit; a word wider than the line is broken between letters.
    private void AddFromStart(int start, int end, float[] advances, float maxWidth)
    {
        int lineStart = start;
        while (lineStart < end)
        {
            int cut = lineStart;
            int next = lineStart;
            while (next < end)
            {
                int wordEnd = next;
                while (wordEnd < end && Codepoints[wordEnd] == ' ')
                {
                    wordEnd++;
                }
                while (wordEnd < end && Codepoints[wordEnd] != ' ')
                {
                    wordEnd++;
                }
                if (Width(lineStart, wordEnd, advances) > maxWidth && cut > lineStart)
                {
                    break;
                }
                cut = wordEnd;
                next = wordEnd;
                if (Width(lineStart, cut, advances) > maxWidth)
                {
                    cut = FitFromStart(lineStart, cut, advances, maxWidth);
                    break;
                }
            }
            lines.Add(Line(lineStart, cut, advances));
            lineStart = cut;
            while (lineStart < end && Codepoints[lineStart] == ' ')
            {
                lineStart++;
            }
        }
    }

    // The mirror of AddFromStart: lines are cut off the end of the visual string, so the reading order is kept.
    private void AddFromEnd(int start, int end, float[] advances, float maxWidth)
    {
        int lineEnd = end;
        while (lineEnd > start)
        {
            int cut = lineEnd;
            int next = lineEnd;
            while (next > start)
            {
                int wordStart = next;
                while (wordStart > start && Codepoints[wordStart - 1] == ' ')
                {
                    wordStart--;
                }
                while (wordStart > start && Codepoints[wordStart - 1] != ' ')
                {
                    wordStart--;
                }
                if (Width(wordStart, lineEnd, advances) > maxWidth && cut < lineEnd)
                {
                    break;
                }
                cut = wordStart;
                next = wordStart;
                if (Width(cut, lineEnd, advances) > maxWidth)
                {
                    cut = FitFromEnd(cut, lineEnd, advances, maxWidth);
                    break;
                }
            }
            lines.Add(Line(cut, lineEnd, advances));
            lineEnd = cut;
            while (lineEnd > start && Codepoints[lineEnd - 1] == ' ')
            {
                lineEnd--;
            }
        }
    }

    private static int FitFromStart(int start, int end, float[] advances, float maxWidth)
    {
        float width = 0;
        for (int i = start; i < end; i++)
        {
            width += advances[i];
            if (width > maxWidth)
            {
                return Math.Max(i, start + 1);
            }
        }
        return end;
    }

    private static int FitFromEnd(int start, int end, float[] advances, float maxWidth)
    {
        float width = 0;
        for (int i = end - 1; i >= start; i--)
        {
            width += advances[i];
            if (width > maxWidth)
            {
                return Math.Min(i + 1, end - 1);
            }
        }
        return start;
    }

    // Spaces at either end of a broken line take no room: they are where it broke.
    private TextLine Line(int start, int end, float[] advances)
    {
        int first = start;
        int last = end;
        while (last > first && Codepoints[last - 1] == ' ')
        {
            last--;
        }
        while (first < last && Codepoints[first] == ' ')
        {
            first++;
        }
        return new TextLine(first, last - first, Width(first, last, advances));
    }

    private static float Width(int start, int end, float[] advances)
    {
        float width = 0;
        for (int i = start; i < end; i++)
        {
            width += advances[i];
        }
        return width;
    }

    private bool IsRightToLeft(int start, int end)
    {
        for (int i = start; i < end; i++)
        {
            if (Font.IsArabic(Codepoints[i]))
            {
                return true;
            }
        }
        return false;
    }

}
