using System.Text;

namespace IronWake.Game.Platform;

/// <summary>
/// Prepares text for a label that lays characters out strictly left to right: Arabic letters in
/// their contextual presentation forms, lam-alef ligatures, and each line in visual order as a
/// right-to-left paragraph of the Unicode bidirectional algorithm.
/// </summary>
public static class ArabicShaper
{
    /// <summary>
    /// The display form of <paramref name="text"/>. A text without an Arabic letter comes back unchanged.
    /// Otherwise every line (split on '\n') is shaped and reordered on its own, after the diacritics are
    /// dropped (unless <paramref name="showTashkeel"/>) and ASCII digits turned into Arabic-Indic ones
    /// (when <paramref name="useHinduDigits"/>). Never fails.
    /// </summary>
    public static string Shape(string text, bool showTashkeel, bool useHinduDigits)
    {
        if (!ContainsArabicLetter(text))
        {
            return text;
        }
        var result = new StringBuilder(text.Length);
        string[] lines = text.Split('\n');
        for (int l = 0; l < lines.Length; l++)
        {
            if (l > 0)
            {
                result.Append('\n');
            }
            ShapeLine(lines[l], showTashkeel, useHinduDigits, result);
        }
        return result.ToString();
    }

    private static void ShapeLine(string line, bool showTashkeel, bool useHinduDigits, StringBuilder result)
    {
        int[] codePoints = Prepare(line, showTashkeel, useHinduDigits);
        var classes = new BidiClass[codePoints.Length];
        for (int i = 0; i < codePoints.Length; i++)
        {
            classes[i] = BidiData.ClassOf(codePoints[i]);
        }
        byte[] levels = BidiResolver.ResolveLevels(codePoints, classes);
        ArabicJoining.Shape(codePoints, classes, levels);
        foreach (int i in BidiResolver.VisualOrder(levels, classes))
        {
            int codePoint = codePoints[i];
            if (codePoint == ArabicJoining.Removed || IsDroppedFromDisplay(codePoint, classes[i]))
            {
                continue;
            }
            if ((levels[i] & 1) == 1)
            {
                codePoint = BidiData.MirrorOf(codePoint);
            }
            AppendCodePoint(result, codePoint);
        }
    }

    // Code points of the line with the diacritic and digit choices applied. A lone surrogate is kept as its own unit.
    private static int[] Prepare(string line, bool showTashkeel, bool useHinduDigits)
    {
        var codePoints = new List<int>(line.Length);
        for (int i = 0; i < line.Length; i++)
        {
            int codePoint = line[i];
            if (char.IsHighSurrogate(line[i]) && i + 1 < line.Length && char.IsLowSurrogate(line[i + 1]))
            {
                codePoint = char.ConvertToUtf32(line[i], line[i + 1]);
                i++;
            }
            if (!showTashkeel && IsDiacritic(codePoint))
            {
                continue;
            }
            if (useHinduDigits && codePoint is >= '0' and <= '9')
            {
                codePoint += 0x0660 - '0';
            }
            codePoints.Add(codePoint);
        }
        return [.. codePoints];
    }

    private static bool IsDiacritic(int codePoint) => codePoint is (>= 0x064B and <= 0x065F) or 0x0670;

    // Directional controls, boundary neutrals and the left-to-right and right-to-left marks only steer the ordering.
    private static bool IsDroppedFromDisplay(int codePoint, BidiClass bidiClass) =>
        BidiResolver.IsSetAside(bidiClass)
        || bidiClass is BidiClass.LRI or BidiClass.RLI or BidiClass.FSI or BidiClass.PDI
        || codePoint is 0x200E or 0x200F;

    private static bool ContainsArabicLetter(string text)
    {
        foreach (Rune rune in text.EnumerateRunes())
        {
            int v = rune.Value;
            bool arabicBlock = v is (>= 0x0600 and <= 0x06FF) or (>= 0x0750 and <= 0x077F) or (>= 0x0870 and <= 0x08FF)
                or (>= 0xFB50 and <= 0xFDFF) or (>= 0xFE70 and <= 0xFEFF);
            if (arabicBlock && Rune.IsLetter(rune))
            {
                return true;
            }
        }
        return false;
    }

    private static void AppendCodePoint(StringBuilder result, int codePoint)
    {
        if (codePoint >= 0x10000)
        {
            result.Append(char.ConvertFromUtf32(codePoint));
        }
        else
        {
            result.Append((char)codePoint);
        }
    }
}
