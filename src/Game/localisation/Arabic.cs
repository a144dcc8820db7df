using IronWake.Engine.Diagnostics;
using IronWake.Engine.Timing;

namespace IronWake.Game.Localisation;

/// <summary>
/// Prepares Arabic text for a label that lays characters out left to right and knows nothing of
/// joining: each letter gets the presentation form for its place in the word, then the text is
/// reversed while every run of other characters keeps its reading order. Results are cached by input.
/// Main thread only.
/// </summary>
public static class Arabic
{
    /// <summary>The place of a character within its word.</summary>
    public enum charPosition
    {
        /// <summary>Joined only to the following character.</summary>
        BEGINNING = 0,
        /// <summary>Joined on both sides.</summary>
        MIDDLE = 1,
        /// <summary>Joined only to the preceding character.</summary>
        END = 2,
        /// <summary>Joined to neither.</summary>
        ALONE = 3,
    }

    /// <summary>Shaped text by input text; one entry per distinct text of two or more units, never cleared.</summary>
    [ProcessLifetime("shaped texts: the same text shapes the same in every run")]
    internal static readonly Dictionary<string, string> cache = [];

    /// <summary>Letters after which a new join starts: plain, isolated and final forms. Only membership counts.</summary>
    [ProcessLifetime("a table, never written")]
    internal static readonly Dictionary<int, int> endingCharacters = new()
    {
        [0x0622] = 0, [0xFE81] = 0, [0xFE82] = 0, // alef with madda above
        [0x0623] = 0, [0xFE83] = 0, [0xFE84] = 0, // alef with hamza above
        [0x0624] = 0, [0xFE85] = 0, [0xFE86] = 0, // waw with hamza above
        [0x0625] = 0, [0xFE87] = 0, [0xFE88] = 0, // alef with hamza below
        [0x0627] = 0, [0xFE8D] = 0, [0xFE8E] = 0, // alef
        [0x062F] = 0, [0xFEA9] = 0, [0xFEAA] = 0, // dal
        [0x0630] = 0, [0xFEAB] = 0, [0xFEAC] = 0, // thal
        [0x0631] = 0, [0xFEAD] = 0, [0xFEAE] = 0, // reh
        [0x0632] = 0, [0xFEAF] = 0, [0xFEB0] = 0, // zain
        [0x0648] = 0, [0xFEED] = 0, [0xFEEE] = 0, // waw
    };

    // Each shaped letter with its isolated form and how many forms it has. The forms are consecutive:
    // isolated, final, then (four-form letters only) initial and medial.
    [ProcessLifetime("a table, never written")]
    private static readonly (char Letter, char Isolated, int FormCount)[] letterForms =
    [
        ('\u0622', '\uFE81', 2), ('\u0623', '\uFE83', 2), ('\u0624', '\uFE85', 2), ('\u0625', '\uFE87', 2),
        ('\u0626', '\uFE89', 4), ('\u0627', '\uFE8D', 2), ('\u0628', '\uFE8F', 4), ('\u0629', '\uFE93', 2),
        ('\u062A', '\uFE95', 4), ('\u062B', '\uFE99', 4), ('\u062C', '\uFE9D', 4), ('\u062D', '\uFEA1', 4),
        ('\u062E', '\uFEA5', 4), ('\u062F', '\uFEA9', 2), ('\u0630', '\uFEAB', 2), ('\u0631', '\uFEAD', 2),
        ('\u0632', '\uFEAF', 2), ('\u0633', '\uFEB1', 4), ('\u0634', '\uFEB5', 4), ('\u0635', '\uFEB9', 4),
        ('\u0636', '\uFEBD', 4), ('\u0637', '\uFEC1', 4), ('\u0638', '\uFEC5', 4), ('\u0639', '\uFEC9', 4),
        ('\u063A', '\uFECD', 4), ('\u0641', '\uFED1', 4), ('\u0642', '\uFED5', 4), ('\u0643', '\uFED9', 4),
        ('\u0644', '\uFEDD', 4), ('\u0645', '\uFEE1', 4), ('\u0646', '\uFEE5', 4), ('\u0647', '\uFEE9', 4),
        ('\u0648', '\uFEED', 2), ('\u064A', '\uFEF1', 4),
    ];

    // Every shaped letter and every presentation form of one, to the letter's entry in letterForms.
    [ProcessLifetime("a table, never written")]
    private static readonly Dictionary<char, int> letterIndex = BuildLetterIndex();

    /// <summary>Whether the one unit <paramref name="c"/> is an Arabic character.</summary>
    /// <exception cref="ArgumentException"><paramref name="c"/> is a surrogate unit, which is no character on its own.</exception>
    public static bool isArabicCharacter(char c) =>
        char.IsSurrogate(c)
            ? throw new ArgumentException("A surrogate unit on its own is not a character.", nameof(c))
            : IsArabicCodePoint(c);

    /// <summary>
    /// Whether the code point at <paramref name="position"/> (a surrogate pair counting as one) lies in
    /// U+0601–U+06FE, U+FB51–U+FDFE or U+FE71–U+FEFE.
    /// </summary>
    /// <exception cref="ArgumentException">No valid character starts at <paramref name="position"/>.</exception>
    public static bool isArabicCharacter(string text, int position) =>
        IsArabicCodePoint(char.ConvertToUtf32(text, position));

    /// <summary>
    /// Shapes <paramref name="originalText"/> and returns it in visual order. Texts shorter than two
    /// units come back as they are; every other result is cached.
    /// </summary>
    /// <exception cref="ArgumentException">The text holds a surrogate unit; nothing is cached.</exception>
    public static string Parse(string originalText)
    {
        Log.Info("Test Arabic 1");
        if (originalText.Length < 2)
        {
            return originalText;
        }
        Log.Info("Test Arabic 2");
        if (cache.TryGetValue(originalText, out string? cached))
        {
            return cached;
        }

        int n = originalText.Length;
        char[] working = originalText.ToCharArray();
        for (int i = 0; i < n; i++)
        {
            charPosition position = PositionAt(originalText, i);
            if (letterIndex.TryGetValue(working[i], out int entry))
            {
                working[i] = FormFor(letterForms[entry], position);
            }
        }

        string result = ReverseKeepingRuns(working, whiteSpaceStandsAlone: false);
        cache.Add(originalText, result);
        return result;
    }

    /// <summary>
    /// For an input field that keeps its content in visual order and appends each typed character
    /// at the end: moves that last character to the logical end, restores logical order and shapes
    /// the whole text again. A text not ending in Arabic (or in white space after Arabic) comes back as it is.
    /// </summary>
    /// <exception cref="ArgumentException">A surrogate unit is met where a character is tested.</exception>
    public static string ParseTextField(string originalText)
    {
        int n = originalText.Length;
        if (n <= 1)
        {
            return originalText;
        }
        bool endsInArabic = isArabicCharacter(originalText, n - 1)
            || (char.IsWhiteSpace(originalText[n - 1]) && isArabicCharacter(originalText, n - 2));
        if (!endsInArabic)
        {
            return originalText;
        }

        char[] rotated = new char[n];
        rotated[0] = originalText[n - 1];
        originalText.CopyTo(0, rotated, 1, n - 1);
        return Parse(ReverseKeepingRuns(rotated, whiteSpaceStandsAlone: true));
    }

    private static bool IsArabicCodePoint(int codePoint) =>
        codePoint is (>= 0x0601 and <= 0x06FE) or (>= 0xFB51 and <= 0xFDFE) or (>= 0xFE71 and <= 0xFEFE);

    // Neighbours are read as code points of the input, so a surrogate pair fails here.
    private static charPosition PositionAt(string text, int i)
    {
        int last = text.Length - 1;
        if (i == 0)
        {
            return char.ConvertToUtf32(text, 1) == ' ' ? charPosition.ALONE : charPosition.BEGINNING;
        }
        bool prevBreaks = BreaksJoin(char.ConvertToUtf32(text, i - 1));
        if (i == last)
        {
            return prevBreaks ? charPosition.ALONE : charPosition.END;
        }
        bool nextIsSpace = char.ConvertToUtf32(text, i + 1) == ' ';
        if (nextIsSpace && prevBreaks)
        {
            return charPosition.ALONE;
        }
        if (prevBreaks)
        {
            return charPosition.BEGINNING;
        }
        return nextIsSpace ? charPosition.END : charPosition.MIDDLE;
    }

    private static bool BreaksJoin(int codePoint) => codePoint == ' ' || endingCharacters.ContainsKey(codePoint);

    private static char FormFor((char Letter, char Isolated, int FormCount) letter, charPosition position)
    {
        int offset = letter.FormCount == 4
            ? position switch
            {
                charPosition.BEGINNING => 2,
                charPosition.MIDDLE => 3,
                charPosition.END => 1,
                _ => 0,
            }
            : position is charPosition.MIDDLE or charPosition.END ? 1 : 0;
        return (char)(letter.Isolated + offset);
    }

    // Reads the units backwards. Arabic units (and, for an input field, white space) are written one
    // by one at their reversed place; each run of other units is written in its own reading order,
    // starting where its first unit in the backward reading was met.
    private static string ReverseKeepingRuns(char[] units, bool whiteSpaceStandsAlone)
    {
        int n = units.Length;
        char[] result = new char[n];
        int runLength = 0;
        for (int k = 0; k < n; k++)
        {
            char unit = units[n - 1 - k];
            if (isArabicCharacter(unit) || (whiteSpaceStandsAlone && char.IsWhiteSpace(unit)))
            {
                WriteRun(units, result, k, runLength);
                runLength = 0;
                result[k] = unit;
            }
            else
            {
                runLength++;
            }
        }
        WriteRun(units, result, n, runLength);
        return new string(result);
    }

    // The run ends just before step `end` of the backward reading; in the input it starts at n - end.
    private static void WriteRun(char[] units, char[] result, int end, int runLength)
    {
        Array.Copy(units, units.Length - end, result, end - runLength, runLength);
    }

    private static Dictionary<char, int> BuildLetterIndex()
    {
        var index = new Dictionary<char, int>();
        for (int entry = 0; entry < letterForms.Length; entry++)
        {
            var (letter, isolated, formCount) = letterForms[entry];
            index.Add(letter, entry);
            for (int form = 0; form < formCount; form++)
            {
                index.Add((char)(isolated + form), entry);
            }
        }
        return index;
    }
}
