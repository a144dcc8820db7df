/*
 * Checks fonts and text layout: which face supplies a glyph, how wide lines are, where they break
 * and where they are placed in a box. Most tests load a font by name, pass a string, size and
 * width to TextLayout.Create, and compare the resulting lines with sums of glyph advances or with
 * expected text. The Line helper turns a laid-out line back into a string for that. Arabic samples
 * are stored in visual order, so the word read first stands last in the string, and wrapping has
 * to allow for it.
 */
using System.Text;
using IronWake.Engine.UI;
using Assets = IronWake.Engine.Resources.Resources;

namespace IronWake.Engine.Tests.UI;

public sealed class TextTests
{
    // Pre-shaped, in visual order: "the arrow" and "the level", as the menus store them.
    private const string Arrow = "ﻢﻬﺴﻟﺍ";
    /// <summary>
    /// Besides serving as a word, its first character is the sample glyph for comparing the two
    /// faces.
    /// </summary>
    private const string Level = "ﻯﻮﺘﺴﻤﻟﺍ";

    /// <summary>
    /// Sets up a scene before each test case; nothing here runs frames, so the reference is not
    /// kept.
    /// </summary>
    public TextTests() => _ = new UiScene();

    [Theory]
    [InlineData("english")]
    [InlineData("arabic")]
    public void BothFontsLoadByNameAndWithTheOtherAsTheirFaceDrawLatinArabicAndItsPresentationForms(string name)
    {
        var font = Assets.Load<Font>(name);
        var other = Assets.Load<Font>(name == "english" ? "arabic" : "english");

        Assert.NotNull(font);
        Assert.Equal(name, font.Name);
        // A second load returns the same instance, so a face or fallback set on a font is seen by
        // whoever loads that name.
        Assert.Same(font, Assets.Load<Font>(name));
        if (name == "english")
        {
            // The link differs by direction: the English font is given a face for Arabic, while
            // the Arabic font falls back for glyphs it lacks.
            font.ArabicFace = other;
        }
        else
        {
            font.Fallback = other;
        }
        // The sample mixes pre-shaped Arabic, Latin letters, digits, punctuation and two unshaped
        // Arabic letters. The message names the code point that has no glyph.
        Assert.All((Arrow + Level + "Wave 10: $250\u0628\u0644").EnumerateRunes(), r => Assert.True(font.HasGlyph(r.Value), $"U+{r.Value:X4}"));
    }

    [Fact]
    public void AFontDrawsArabicFromItsArabicFaceAndWhatItLacksFromItsFallbackWithItsOwnLineSpacing()
    {
        var english = Assets.Load<Font>("english")!;
        var arabic = Assets.Load<Font>("arabic")!;
        // These three values must be read before the faces are linked, since they record how each
        // font measures on its own.
        float ownArabic = english.Advance(Level[0], 32);
        float latinLineHeight = english.LineHeight(32);
        float arabicLineHeight = arabic.LineHeight(32);

        english.ArabicFace = arabic;
        arabic.Fallback = english;
        arabic.LineSpacing = 0.5f;

        Assert.NotEqual(ownArabic, english.Advance(Level[0], 32));
        // Once linked, the Arabic face supplies the width even though the English font gave one of
        // its own before.
        Assert.Equal(arabic.Advance(Level[0], 32), english.Advance(Level[0], 32));
        Assert.Equal(english.Advance('W', 32), arabic.Advance('W', 32));
        Assert.Same(english, arabic.FaceFor('$'));
        // The fallback is used only for what is missing: digits stay with the Arabic font, while
        // the dollar sign goes to the English one.
        Assert.Same(arabic, arabic.FaceFor('1'));
        // Halving the spacing of the Arabic font affects that font alone; an English line keeps
        // its height although it can draw Arabic.
        Assert.Equal(latinLineHeight, english.LineHeight(32));
        Assert.Equal(arabicLineHeight / 2, arabic.LineHeight(32), 0.001f);
    }

    [Theory]
    [InlineData("english", "Wave 12")]
    [InlineData("english", Arrow)]
    [InlineData("arabic", Arrow)]
    [InlineData("arabic", "1 " + Level + " ")]
    public void AWidthIsTheSumOfTheGlyphAdvancesAndSpacesAtTheEndsAreKept(string fontName, string content)
    {
        var font = Assets.Load<Font>(fontName)!;

        var layout = TextLayout.Create(content, font, 32, 1000, wrap: true);

        // Widths are plain sums of advances, with no kerning between glyphs. The limit of 1000
        // leaves room for a single line, so spaces at either end have no break to vanish into.
        float expected = content.EnumerateRunes().Sum(r => font.Advance(r.Value, 32));
        var line = Assert.Single(layout.Lines);
        Assert.Equal(expected, line.Width, 0.001f);
        Assert.Equal(content.Length, line.Count);
        Assert.Equal(font.LineHeight(32), layout.Size.Y, 0.001f);
        // Guards against a font whose advances are all zero, which would satisfy the comparisons
        // above.
        Assert.True(expected > 0);
    }

    [Fact]
    public void LongEnglishLinesBreakBetweenWordsAndEveryLineFits()
    {
        var font = Assets.Load<Font>("english")!;
        const string content = "Repair Wrecking Ball For $175 before the next wave";

        var layout = TextLayout.Create(content, font, 24, 160, wrap: true);

        Assert.True(layout.Lines.Count > 2);
        Assert.All(layout.Lines, l => Assert.True(l.Width <= 160, $"{Line(layout, l)} is {l.Width} wide"));
        // Joining the lines with single spaces gives back the text, so a break uses up one space
        // and loses nothing else.
        Assert.Equal(content, string.Join(' ', layout.Lines.Select(l => Line(layout, l))));
    }

    [Fact]
    public void LineBreaksStartNewLinesAndWithoutWrappingALongLineStaysWhole()
    {
        var font = Assets.Load<Font>("english")!;

        var broken = TextLayout.Create("Play\nWave 3", font, 24, 1000, wrap: true);
        // The width of 20 is far too small for this text, which shows that it is ignored when
        // wrapping is off.
        var whole = TextLayout.Create("Buy Nails For $250", font, 24, 20, wrap: false);

        Assert.Equal(["Play", "Wave 3"], broken.Lines.Select(l => Line(broken, l)));
        Assert.Equal(["Buy Nails For $250"], whole.Lines.Select(l => Line(whole, l)));
        Assert.Equal(2 * font.LineHeight(24), broken.Size.Y, 0.001f);
    }

    [Fact]
    public void ArabicWrapsFromTheEndOfTheVisualStringSoTheFirstWordReadStaysOnTop()
    {
        var font = Assets.Load<Font>("arabic")!;
        // Room for the wider of the two words, plus 1 for rounding, but not for both, so exactly
        // one break is forced.
        float widest = Math.Max(TextLayout.Create(Arrow, font, 24, 1000, true).Size.X, TextLayout.Create(Level, font, 24, 1000, true).Size.X);

        // Arrow comes last in the string and is therefore read first, so lines are filled from the
        // end and it must land on top.
        var layout = TextLayout.Create(Level + " " + Arrow, font, 24, widest + 1, wrap: true);

        Assert.Equal([Arrow, Level], layout.Lines.Select(l => Line(layout, l)));
    }

    /// <summary>
    /// A width of 0 is the extreme case: no letter fits, yet each line still takes one, so the
    /// layout comes to an end and drops no letters.
    /// </summary>
    [Theory]
    [InlineData("english", "Armoured", 40)]
    [InlineData("english", "Armoured car", 0)]
    [InlineData("arabic", Level, 20)]
    [InlineData("arabic", Level + " " + Arrow, 0)]
    public void AWordWiderThanTheLineBreaksBetweenLettersAndEveryLetterIsKept(string fontName, string content, float width)
    {
        var font = Assets.Load<Font>(fontName)!;

        var layout = TextLayout.Create(content, font, 24, width, wrap: true);

        Assert.True(layout.Lines.Count > 1);
        Assert.All(layout.Lines, l => Assert.True(l.Count > 0 && (l.Width <= width || l.Count == 1)));
        // Spaces at the breaks belong to no line, so the counts add up to the length without
        // spaces.
        Assert.Equal(content.Replace(" ", "", StringComparison.Ordinal).Length, layout.Lines.Sum(l => l.Count));
    }

    /// <summary>
    /// The fractions say how much of the free room goes before the text: 0 for left or top, 0.5 for
    /// the middle, 1 for right or bottom.
    /// </summary>
    [Theory]
    [InlineData(TextAlignment.UpperLeft, 0, 0)]
    [InlineData(TextAlignment.UpperCenter, 0.5f, 0)]
    [InlineData(TextAlignment.UpperRight, 1, 0)]
    [InlineData(TextAlignment.MiddleLeft, 0, 0.5f)]
    [InlineData(TextAlignment.MiddleCenter, 0.5f, 0.5f)]
    [InlineData(TextAlignment.MiddleRight, 1, 0.5f)]
    [InlineData(TextAlignment.LowerLeft, 0, 1)]
    [InlineData(TextAlignment.LowerCenter, 0.5f, 1)]
    [InlineData(TextAlignment.LowerRight, 1, 1)]
    public void EachAlignmentPlacesTheLinesInTheBoxAndLinesOfABlockAlignOnTheirOwn(TextAlignment alignment, float across, float down)
    {
        var font = Assets.Load<Font>("arabic")!;
        var layout = TextLayout.Create("1 " + Level + "\n" + Arrow, font, 20, 400, wrap: true);
        var box = new System.Numerics.Vector2(400, 150);
        float height = 2 * layout.LineHeight;

        for (int i = 0; i < 2; i++)
        {
            var origin = layout.LineOrigin(i, box, alignment);
            // Horizontal room is taken from each line's own width, while vertical room is shared
            // by the block of two lines; the second line then starts one line height lower.
            Assert.Equal((400 - layout.Lines[i].Width) * across, origin.X, 0.001f);
            Assert.Equal(((150 - height) * down) + (i * layout.LineHeight), origin.Y, 0.001f);
        }
    }

    [Fact]
    public void ALabelWithoutAFontUsesEnglishAndRelaysOutOnlyWhenSomethingChanges()
    {
        var label = Ui.Label(Ui.Canvas("Canvas"), "Title", "Iron Wake");
        label.Font = null;

        var first = label.Layout(300);
        // The same width and unchanged content must return the cached layout object itself, so
        // identity is compared and not just equality.
        Assert.Same(first, label.Layout(300));
        Assert.Same(Assets.Load<Font>("english"), label.EffectiveFont);

        label.Content = "Wave 2";
        Assert.NotSame(first, label.Layout(300));
    }

    private static string Line(TextLayout layout, TextLine line)
    {
        var text = new StringBuilder();
        // Start and Count index code points, not UTF-16 units, so each is converted on its own.
        // The visual order is kept.
        for (int i = line.Start; i < line.Start + line.Count; i++)
        {
            text.Append(char.ConvertFromUtf32(layout.Codepoints[i]));
        }
        return text.ToString();
    }
}
