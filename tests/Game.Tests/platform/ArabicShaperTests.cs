/*
 * Checks ArabicShaper.Shape, which turns logical Arabic text into presentation forms in visual
 * order, against a reference table, hand-written cases and random input. Results are compared as
 * hexadecimal code points, because shaped glyphs are hard to tell apart in a failure message.
 * Where the shaper and the reference differ on purpose, Tolerated rewrites the reference before
 * the comparison.
 */
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using IronWake.Game.Platform;

namespace IronWake.Game.Tests.Platform;

public partial class ArabicShaperTests
{
    public static TheoryData<string, bool, bool, string> Reference => ShaperReferenceTable.Rows;

    [Theory]
    [MemberData(nameof(Reference))]
    public void ShapesLikeTheReferenceImplementation(string text, bool showTashkeel, bool useHinduDigits, string reference)
    {
        string shaped = ArabicShaper.Shape(text, showTashkeel, useHinduDigits);
        // The isolated hamza form FE80 and the plain letter 0621 count as equal, so both sides are
        // brought to 0621.
        Assert.Equal(Hex(Tolerated(reference)), Hex(shaped.Replace('\uFE80', '\u0621')));
    }

    [Theory]
    [InlineData("", false, true)]
    [InlineData("Play", false, true)]
    [InlineData("Wave 12 of 40", true, true)]
    [InlineData("(Locked) 500$", false, false)]
    [InlineData("\u0661\u0662 +5", false, true)]
    [InlineData("Armour \u064E", false, true)]
    public void TextWithoutArabicLettersComesBackAsWritten(string text, bool showTashkeel, bool useHinduDigits)
    {
        // Same demands the very instance passed in, so text without Arabic letters is not rebuilt.
        // Arabic digits or a lone vowel mark do not count as letters, whatever the flags say.
        Assert.Same(text, ArabicShaper.Shape(text, showTashkeel, useHinduDigits));
    }

    public static TheoryData<string, bool, bool, string> Cases => new()
    {
        // Isolated, initial, medial, final.
        { "\u0628", false, false, "\uFE8F" },
        { "\u0628\u0628\u0628", false, false, "\uFE90\uFE92\uFE91" },
        // Lam with each alef makes the ligature; after a joining letter its final form.
        { "\u0644\u0627", false, false, "\uFEFB" },
        { "\u0644\u0623", false, false, "\uFEF7" },
        { "\u0644\u0625", false, false, "\uFEF9" },
        { "\u0644\u0622", false, false, "\uFEF5" },
        { "\u0628\u0644\u0627", false, false, "\uFEFC\uFE91" },
        // A mark between lam and alef: the ligature, then the mark; dropped marks leave the plain ligature.
        { "\u0644\u064E\u0627", true, false, "\uFEFB\u064E" },
        { "\u0644\u064E\u0627", false, false, "\uFEFB" },
        // Kept marks follow their letter in the visual order.
        { "\u0628\u064E\u0628", true, false, "\uFE90\uFE91\u064E" },
        // Digits keep their reading order, Western or Hindu.
        { "\u0628 12", false, false, "12 \uFE8F" },
        { "\u0628 12", false, true, "\u0661\u0662 \uFE8F" },
        // Each line is its own paragraph.
        { "\u0628\u0628\n\u062F 1", false, false, "\uFE90\uFE91\n1 \uFEA9" },
        // Brackets are mirrored around Arabic.
        { "(\u0628)", false, false, "(\uFE8F)" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ShapesTheCommonCases(string text, bool showTashkeel, bool useHinduDigits, string expected)
    {
        Assert.Equal(Hex(expected), Hex(ArabicShaper.Shape(text, showTashkeel, useHinduDigits)));
    }

    [Fact]
    public void RandomTextsNeverFail()
    {
        // The fixed seed makes a failing round repeatable.
        var random = new Random(3);
        const string alphabet = "\u0621\u0622\u0623\u0627\u0628\u0629\u062F\u0644\u0647\u0648\u0649\u064A\u064B\u064E\u0651" +
            "\u0670\u0640\u0661\u200D\u200C\u200F\u202B\u202C\u2067\u2069 ab1.,:()[]%$+-/\t\n\uD83D\uDE00\uDC00";
        for (int round = 0; round < 3000; round++)
        {
            var text = new StringBuilder();
            int length = random.Next(0, 16);
            for (int i = 0; i < length; i++)
            {
                // One character in five is drawn from nearly the whole 16-bit range, lone
                // surrogates included; the rest come from letters, marks, joiners and direction
                // controls that are likely to interact.
                text.Append(random.Next(5) == 0 ? (char)random.Next(0x20, 0xFFFF) : alphabet[random.Next(alphabet.Length)]);
            }
            string shaped = ArabicShaper.Shape(text.ToString(), random.Next(2) == 0, random.Next(2) == 0);
            // Shaping may shorten a text, by ligatures and dropped marks, but must not lengthen
            // it.
            Assert.True(shaped.Length <= text.Length);
        }
    }

    // The reference leaves lam and alef apart when a mark stands between them; the shaper joins them.
    private static string Tolerated(string reference)
    {
        // The reference is in visual order, so the alef comes before the lam. For example FE8E
        // FEDF 064E becomes FEFB 064E: one ligature, then the marks.
        string joined = LamMarkAlef().Replace(reference, m =>
        {
            int ligature = m.Groups[1].Value[0] switch
            {
                '\uFE82' => 0xFEF5,
                '\uFE84' => 0xFEF7,
                '\uFE88' => 0xFEF9,
                _ => 0xFEFB,
            };
            // FEE0 is the medial lam, joined to a letter before it, so the ligature needs its
            // final form, which is the next code point: FEFB becomes FEFC.
            if (m.Groups[2].Value[0] == '\uFEE0')
            {
                ligature++;
            }
            return (char)ligature + m.Groups[3].Value;
        });
        return joined.Replace('\uFE80', '\u0621');
    }

    /// <summary>
    /// Group 1 is a final alef of one of four kinds, group 2 an initial or medial lam, and group 3
    /// one or more marks. Without a mark there is no match, and the text stays as it is.
    /// </summary>
    [GeneratedRegex("([\uFE82\uFE84\uFE88\uFE8E])([\uFEDF\uFEE0])([\u064B-\u065F\u0670]+)")]
    private static partial Regex LamMarkAlef();

    private static string Hex(string s) => string.Join(' ', s.Select(c => ((int)c).ToString("X4", CultureInfo.InvariantCulture)));
}
