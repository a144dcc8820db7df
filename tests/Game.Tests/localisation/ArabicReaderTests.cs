using IronWake.Game.Localisation;

namespace IronWake.Game.Tests.Localisation;

public class ArabicReaderTests
{
    // Input, whether it is a number, the expected byte codes of the result in order.
    public static TheoryData<string, bool, int[]> Cases => new()
    {
        // One beh, with or without spaces around it: plain form.
        { "\u0628", false, [196] },
        { "  \u0628 \t", false, [196] },
        // Two behs: first and last forms, reversed unless a number.
        { "\u0628\u0628", false, [57, 55] },
        { "\u0628\u0628", true, [55, 57] },
        { "\u0628\u0628\u0628", false, [57, 56, 55] },
        // Digits do not join: each keeps its plain code.
        { "123", true, [201, 202, 203] },
        { "123", false, [203, 202, 201] },
        { "0", true, [200] },
        // A space is in both connection sets: the behs around it stand alone.
        { "\u0628 \u0628", false, [196, 32, 196] },
        // Latin letters and the full stop become spaces.
        { "\u0628a", false, [32, 55] },
        { "\u0628.", false, [32, 196] },
        { "a", false, [32] },
        // Alef does not join the next letter; hamza joins neither side.
        { "\u0628\u0627\u0628", false, [196, 195, 55] },
        { "\u0628\u0621\u0628", false, [196, 168, 196] },
        // Teh marbuta in the middle uses teh's medial code and the next letter joins it.
        { "\u0628\u0629\u0628", false, [57, 66, 55] },
        // Codes 128 to 159 come out as their Windows-1252 characters.
        { "\u0639\u0639\u0639", false, [250, 128, 227] },
        { "\u0647\u0647", false, [161, 159] },
        { "\u0643\u0643", false, [145, 252] },
        // Punctuation with its own code alone and a space when joined; the colon keeps its code.
        { "\"", false, [34] },
        { "\u0628,", false, [32, 196] },
        { "\u0628:\u0628", false, [196, 58, 196] },
        // Alef with hamza above is not in the table.
        { "\u0623", false, [32] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ConvertsToTheFontsCodes(string input, bool isNumber, int[] bytes)
    {
        var expected = new string([.. bytes.Select(Windows1252)]);
        Assert.Equal(expected, new ArabicReader().ArabicToSymbolConvertor(input, isNumber));
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("\n\t")]
    public void TextEmptyAfterTrimmingIsRejected(string input)
    {
        Assert.Throws<IndexOutOfRangeException>(() => new ArabicReader().ArabicToSymbolConvertor(input, false));
    }

    [Fact]
    public void FreshReaderHasItsDefaults()
    {
        var reader = new ArabicReader();
        Assert.Equal(5f, reader.ChangeTime);
        Assert.Null(reader.gm);
    }

    [Fact]
    public void RandomTextsConvertToOneCharacterEachFromTheFontRange()
    {
        var random = new Random(11);
        var reader = new ArabicReader();
        for (int round = 0; round < 2000; round++)
        {
            char[] units = new char[random.Next(1, 10)];
            for (int i = 0; i < units.Length; i++)
            {
                units[i] = (char)(random.Next(3) == 0 ? random.Next(0x20, 0x7F) : random.Next(0x0620, 0x0650));
            }
            string text = new string(units).Trim();
            if (text.Length == 0)
            {
                continue;
            }
            string result = reader.ArabicToSymbolConvertor(text, random.Next(2) == 0);
            Assert.Equal(text.Length, result.Length);
            Assert.All(result, c => Assert.True(c is (>= ' ' and <= '~') or (>= '\u00A0' and <= '\u00FF') || highCodes.ContainsValue(c)));
        }
    }

    // The Windows-1252 characters of the codes 128 to 159 that the table uses.
    private static readonly Dictionary<int, char> highCodes = new()
    {
        [128] = '\u20AC', [130] = '\u201A', [131] = '\u0192', [132] = '\u201E', [133] = '\u2026', [134] = '\u2020',
        [135] = '\u2021', [136] = '\u02C6', [137] = '\u2030', [138] = '\u0160', [139] = '\u2039', [140] = '\u0152',
        [142] = '\u017D', [145] = '\u2018', [146] = '\u2019', [147] = '\u201C', [148] = '\u201D', [149] = '\u2022',
        [150] = '\u2013', [151] = '\u2014', [152] = '\u02DC', [153] = '\u2122', [154] = '\u0161', [155] = '\u203A',
        [156] = '\u0153', [158] = '\u017E', [159] = '\u0178',
    };

    private static char Windows1252(int code) => code is >= 128 and < 160 ? highCodes[code] : (char)code;
}
