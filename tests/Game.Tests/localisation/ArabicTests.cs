using IronWake.Engine.Diagnostics;
using IronWake.Game.Localisation;

namespace IronWake.Game.Tests.Localisation;

public class ArabicTests
{
    public ArabicTests()
    {
        Log.EchoToConsole = false;
        Log.Clear();
    }

    // Input, expected output. Letters: beh 0628, alef 0627, lam 0644, teh marbuta 0629.
    public static TheoryData<string, string> ParseCases => new()
    {
        // Too short to shape.
        { "", "" },
        { "\u0628", "\u0628" },
        // A letter between spaces, and a first letter followed by a space, stand alone.
        { " \u0628 ", " \uFE8F " },
        { "\u0628 \u0628", "\uFE8F \uFE8F" },
        // Two behs: initial then final, reversed.
        { "\u0628\u0628", "\uFE90\uFE91" },
        { "\u0628\u0628\u0628", "\uFE90\uFE92\uFE91" },
        // Alef ends a join: the beh after it at the end of the text is isolated.
        { "\u0628\u0627\u0628", "\uFE8F\uFE8E\uFE91" },
        // Teh marbuta in the middle is final and the next letter still counts as joined.
        { "\u0628\u0629\u0628", "\uFE90\uFE94\uFE91" },
        // A Latin letter or a digit after a letter is a joining neighbour.
        { "\u0628a", "a\uFE91" },
        { "\u0628\u0628a", "a\uFE92\uFE91" },
        { "\u06281", "1\uFE91" },
        // Presentation forms are reshaped by their place: an initial beh at the end becomes final.
        { "\u0628\uFE91", "\uFE90\uFE91" },
        { "\uFE8F\uFE8F", "\uFE90\uFE91" },
        // Lam and alef stay two letters.
        { "\u0644\u0627", "\uFE8E\uFEDF" },
        { "\u0628\u0644\u0627", "\uFE8E\uFEE0\uFE91" },
        // Runs of other characters keep their reading order.
        { "\u0628\u0628 12", " 12\uFE90\uFE91" },
        { "12", "12" },
        { "ab cd", "ab cd" },
        { "\u0628 12", " 12\uFE8F" },
        // Arabic-Indic digits are Arabic characters and are reversed.
        { "\u0628 \u0661\u0662", "\u0662\u0661 \uFE8F" },
        // Unshaped characters pass through: hamza, tatweel, alef maksura, a ligature, a diacritic.
        { "\u0621\u0621", "\u0621\u0621" },
        { "\u0628\u0640\u0628", "\uFE90\u0640\uFE91" },
        { "\u0628\u0649", "\u0649\uFE91" },
        { "\uFEFB\u0628", "\uFE90\uFEFB" },
        { "\u0628\u064E\u0628", "\uFE90\u064E\uFE91" },
        // Only U+0020 is a space: a tab is a joining neighbour.
        { "\u0628\t\u0628", "\uFE90\t\uFE91" },
        // Two-form letters use their isolated form at the start of a word.
        { "\u062F\u0628", "\uFE8F\uFEA9" },
        // A word with every place: salaam.
        { "\u0633\u0644\u0627\u0645", "\uFEE1\uFE8E\uFEE0\uFEB3" },
        // Mixed: a Latin word between two Arabic words.
        { "\u0628 ab \u0628", "\uFE8F ab \uFE8F" },
    };

    [Theory]
    [MemberData(nameof(ParseCases))]
    public void ParseShapesAndReverses(string input, string expected)
    {
        Assert.Equal(Hex(expected), Hex(Arabic.Parse(input)));
    }

    [Theory]
    [InlineData(0x0600, false)]
    [InlineData(0x0601, true)]
    [InlineData(0x06FE, true)]
    [InlineData(0x06FF, false)]
    [InlineData(0xFB50, false)]
    [InlineData(0xFB51, true)]
    [InlineData(0xFDFE, true)]
    [InlineData(0xFDFF, false)]
    [InlineData(0xFE70, false)]
    [InlineData(0xFE71, true)]
    [InlineData(0xFEFE, true)]
    [InlineData(0xFEFF, false)]
    [InlineData('a', false)]
    [InlineData('1', false)]
    public void ArabicCharactersAreTheThreeRangesWithTheirBounds(int codePoint, bool expected)
    {
        Assert.Equal(expected, Arabic.isArabicCharacter((char)codePoint));
        Assert.Equal(expected, Arabic.isArabicCharacter("x" + (char)codePoint, 1));
    }

    [Fact]
    public void ASurrogatePairIsOneCodePointAndItsSecondUnitIsNoCharacter()
    {
        const string emoji = "\U0001F600";
        Assert.False(Arabic.isArabicCharacter(emoji, 0));
        Assert.Throws<ArgumentException>(() => Arabic.isArabicCharacter(emoji, 1));
        Assert.Throws<ArgumentException>(() => Arabic.isArabicCharacter(emoji[0]));
    }

    // Lone surrogates do not survive as theory data, so the cases are listed here.
    [Fact]
    public void ParseRejectsTextOutsideTheBasicPlaneAndCachesNothing()
    {
        string[] inputs = ["\u0628\U0001F600", "\U0001F600\u0628", "\u0628\U0001F600\u0628", "\u0628\uD800\u0628", "\uDC00\u0628"];
        foreach (string input in inputs)
        {
            Assert.Throws<ArgumentException>(() => Arabic.Parse(input));
            Assert.False(Arabic.cache.ContainsKey(input));
        }
    }

    [Fact]
    public void AOneUnitTextIsNotCachedAndLogsOnlyTheFirstLine()
    {
        const string text = "\u062C";
        Assert.Equal(text, Arabic.Parse(text));
        Assert.False(Arabic.cache.ContainsKey(text));
        Assert.Equal(["Test Arabic 1"], Messages());
    }

    [Fact]
    public void ARepeatedTextComesFromTheCacheAndLogsBothLinesEachTime()
    {
        const string text = "\u062C\u062D\u062E cache";
        string first = Arabic.Parse(text);
        Assert.True(Arabic.cache.ContainsKey(text));
        Arabic.cache[text] = "from the cache";
        Assert.Equal("from the cache", Arabic.Parse(text));
        Arabic.cache[text] = first;
        Assert.Equal(["Test Arabic 1", "Test Arabic 2", "Test Arabic 1", "Test Arabic 2"], Messages());
    }

    public static TheoryData<string, string> TextFieldCases => new()
    {
        // Too short, or not ending in Arabic: unchanged.
        { "", "" },
        { "\u0628", "\u0628" },
        { "\u0628\u0628a", "\u0628\u0628a" },
        { "\u0628 1", "\u0628 1" },
        // Two Arabic letters: the same as shaping them.
        { "\u0628\u0628", "\uFE90\uFE91" },
    };

    [Theory]
    [MemberData(nameof(TextFieldCases))]
    public void TextFieldIsShapedOnlyWhenItEndsInArabic(string input, string expected)
    {
        Assert.Equal(Hex(expected), Hex(Arabic.ParseTextField(input)));
    }

    [Theory]
    [InlineData("\u0628\u064A\u062A", "\u0643")]
    [InlineData("\u0628\u064A\u062A \u0643", "\u0628")]
    [InlineData("\u0628\u064A\u062A", " ")]
    public void TypingAtTheEndOfAShapedFieldGivesTheShapedLongerText(string logical, string typed)
    {
        string field = Arabic.Parse(logical) + typed;
        Assert.Equal(Hex(Arabic.Parse(logical + typed)), Hex(Arabic.ParseTextField(field)));
    }

    [Fact]
    public void RandomTextsWithoutSurrogatesNeverFail()
    {
        var random = new Random(7);
        const string alphabet = "\u0621\u0622\u0627\u0628\u0629\u062F\u0644\u0647\u0648\u0649\u064A\u064E\u0640\u0661" +
            "\uFE8D\uFE91\uFEFB ab1.,()\t\n";
        for (int round = 0; round < 2000; round++)
        {
            char[] units = new char[random.Next(0, 12)];
            for (int i = 0; i < units.Length; i++)
            {
                units[i] = random.Next(4) == 0 ? (char)random.Next(0x20, 0xD800) : alphabet[random.Next(alphabet.Length)];
            }
            string text = new(units);
            string shaped = Arabic.Parse(text);
            Assert.Equal(text.Length, shaped.Length);
            _ = Arabic.ParseTextField(text);
        }
    }

    private static string[] Messages() => [.. Log.Lines.Select(l => l.Message)];

    private static string Hex(string s) => string.Join(' ', s.Select(c => ((int)c).ToString("X4", System.Globalization.CultureInfo.InvariantCulture)));
}
