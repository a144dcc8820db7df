/*
 * Checks how xmlReader parses its dictionary asset, picks the current language and copies that
 * language's strings into its fields on each frame. The constructor registers two scenes: "menu",
 * which holds a reader, and "wave", which does not, so that survival across loads can be seen. A
 * test changes dictionaryText, sceneSettings or the stored language, then calls LoadMenu, which
 * loads the scene and runs one frame. After a change of currentLanguage another frame is needed
 * before the fields follow. The last tests run the game's real dictionary through the same path.
 */
using IronWake.Engine.Diagnostics;
using IronWake.Engine.Objects;
using IronWake.Engine.Resources;
using IronWake.Engine.Scenes;
using IronWake.Engine.Storage;
using IronWake.Engine.Timing;
using IronWake.Game.Localisation;
using IronWake.Game.Platform;

namespace IronWake.Game.Tests.Localisation;

public sealed class xmlReaderTests
{
    /// <summary>
    /// Language 0 is Arabic and language 1 English. Buttons 1 and 2 hold the same marked Arabic
    /// text, so any difference between them comes from the reader. Button 3 is absent from both,
    /// and 114 is the highest key the reader accepts.
    /// </summary>
    private const string TwoLanguages =
        "<dictionary><language><Name>\u0639\u0631\u0628\u064A</Name><button1>\u0628\u064E\u0628</button1>" +
        "<button2>\u0628\u064E\u0628</button2><button7>\u0627\u0644\u0639\u0628 500</button7><button114>\u0628\u0628</button114></language>" +
        "<language><Name>English</Name><button1>Iron Wake</button1><button2>Start</button2><button7>Play 500</button7></language></dictionary>";

    private readonly HeadlessRunner runner = new();
    private string dictionaryText = TwoLanguages;
    private Action<xmlReader>? sceneSettings;

    public xmlReaderTests()
    {
        Log.EchoToConsole = false;
        SceneManager.SetBuildList([
            new SceneDefinition("menu", () =>
            {
                var reader = new SceneObject("Dictionary").AddComponent<xmlReader>();
                // Assigned after AddComponent, so these tests rely on the reader not parsing its
                // asset until later in the load. The settings run last and can therefore replace
                // even the asset.
                reader.dictonary = new TextAsset(dictionaryText);
                sceneSettings?.Invoke(reader);
            }),
            new SceneDefinition("wave", () => new SceneObject("Ground")),
        ]);
    }

    [Fact]
    public void WithNothingStoredTheFirstLanguageIsCurrentAndItsTextsAreShaped()
    {
        // The scene asks for language 1, so finding 0 below shows that creation overwrites the
        // scene's value and not merely that 0 is the default.
        sceneSettings = reader => reader.currentLanguage = 1;
        xmlReader reader = LoadMenu();

        Assert.Same(reader, xmlReader.instance);
        Assert.Equal(0, reader.currentLanguage);
        Assert.Equal(ArabicShaper.Shape("\u0639\u0631\u0628\u064A", false, true), reader.languageName);
        Assert.Equal(ArabicShaper.Shape("\u0627\u0644\u0639\u0628 500", false, true), reader.button7);
        Assert.Equal(ArabicShaper.Shape("\u0628\u0628", false, true), reader.button114);
        Assert.Null(reader.button3);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 1)]
    [InlineData(-1, 1)]
    public void AnyStoredValueOtherThanZeroMeansEnglish(int stored, int expected)
    {
        PreferenceStore.SetInt(xmlReader.LanguageKey, stored);
        xmlReader reader = LoadMenu();

        Assert.Equal(expected, reader.currentLanguage);
        Assert.Equal(expected == 1 ? "Start" : ArabicShaper.Shape("\u0628\u0628", false, true), reader.button2);
    }

    [Fact]
    public void TheTitleKeepsItsDiacriticsAndEveryOtherTextLosesThem()
    {
        xmlReader reader = LoadMenu();

        // The input is beh, fatha, beh. Shaping reverses it to final beh, initial beh, and the
        // fatha stays behind the letter it belongs to; button 2 loses the mark and keeps the same
        // two letters.
        Assert.Equal("\uFE90\uFE91\u064E", reader.button1);
        Assert.Equal("\uFE90\uFE91", reader.button2);
    }

    [Fact]
    public void DigitsBecomeArabicIndicInArabicAndEnglishTextsStayAsWritten()
    {
        xmlReader reader = LoadMenu();
        // The three characters are Arabic-Indic 5, 0, 0: the number keeps its reading order
        // although the letters around it are reversed.
        Assert.Contains("\u0665\u0660\u0660", reader.button7, StringComparison.Ordinal);

        reader.currentLanguage = 1;
        runner.RunFrame();
        Assert.Equal("Play 500", reader.button7);
        Assert.Equal("English", reader.languageName);
    }

    [Fact]
    public void TheRefreshMakesNoAllocations()
    {
        xmlReader reader = LoadMenu();
        // The refresh is not public, so it is reached by reflection. Binding it to a delegate
        // keeps the cost of a reflective call out of the measurement.
        var refresh = typeof(xmlReader).GetMethod("OnFrame", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!
            .CreateDelegate<Action>(reader);
        // One call before measuring, so that first-use work is not counted.
        refresh();

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            // Switching on every call makes each refresh change the fields. The last round has i =
            // 99, which leaves language 1 and explains the "English" below.
            reader.currentLanguage = i % 2;
            refresh();
        }
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        Assert.Equal("English", reader.languageName);
    }

    [Fact]
    public void TheDictionarySurvivesSceneLoadsAndASecondCopyDestroysItself()
    {
        xmlReader first = LoadMenu();
        first.currentLanguage = 1;

        SceneManager.Load("wave");
        runner.RunFrame();
        Assert.True(first.IsAlive);

        // The second copy would bring different text, so "English" at the end proves that the
        // surviving reader still holds its own dictionary and chosen language.
        dictionaryText = "<d><language><Name>Other</Name></language></d>";
        SceneManager.Load("menu");
        runner.RunFrames(2);

        Assert.Same(first, xmlReader.instance);
        Assert.True(first.IsAlive);
        Assert.Single(SceneObject.FindAll<xmlReader>());
        Assert.Equal(1, first.currentLanguage);
        Assert.Equal("English", first.languageName);
    }

    [Fact]
    public void AKeyMissingFromTheCurrentLanguageIsNullEveryFrame()
    {
        dictionaryText = "<d><language><Name>a</Name><button6>six</button6></language></d>";
        sceneSettings = reader => reader.button7 = "set in the scene";
        xmlReader reader = LoadMenu();

        Assert.Null(reader.button7);
        // A value written from outside lasts only until the next refresh, which sets the field to
        // null again because the key is missing.
        reader.button7 = "written by someone";
        runner.RunFrame();
        Assert.Null(reader.button7);
        Assert.Equal("six", reader.button6);
    }

    [Fact]
    public void NamesThatAreNotExactlyAKeyAndAttributesAreIgnored()
    {
        // Each near miss differs in one way: letter case, a leading zero, a number outside 1 to
        // 114, an attribute or a comment. Only button3 matches exactly.
        dictionaryText =
            "<d><language Name='attribute' button1='attribute'><name>case</name><Button2>case</Button2>" +
            "<button03>zero</button03><button0>none</button0><button115>over</button115><button-1>minus</button-1>" +
            "<button3>three</button3>text<!--button4--></language></d>";
        xmlReader reader = LoadMenu();

        Assert.Null(reader.languageName);
        Assert.Null(reader.button1);
        Assert.Null(reader.button2);
        Assert.Equal("three", reader.button3);
        Assert.Null(reader.button4);
    }

    [Fact]
    public void NestedMarkupGivesTheJoinedTextAndNestedLanguagesComeAfterTheirParent()
    {
        // Languages are numbered in document order: the outer is 0, the nested one 1 and "third"
        // 2. The nested button4 belongs to the inner language, so it neither joins the outer text
        // nor counts as a repeat.
        dictionaryText =
            "<d><language><button4>Re<b>su<i>m</i></b>e</button4><language><button4>inner</button4></language></language>" +
            "<language><button4>third</button4></language></d>";
        xmlReader reader = LoadMenu();
        Assert.Equal("Resume", reader.button4);

        reader.currentLanguage = 1;
        runner.RunFrame();
        Assert.Equal("inner", reader.button4);
    }

    [Fact]
    public void EnglishWithOneLanguageFailsEveryRefreshAndTheFieldsKeepTheirValues()
    {
        dictionaryText = "<d><language><button1>only</button1></language></d>";
        PreferenceStore.SetInt(xmlReader.LanguageKey, 1);
        sceneSettings = reader => reader.button1 = "from the scene";
        xmlReader reader = LoadMenu();
        runner.RunFrames(3);

        Assert.Equal(1, reader.currentLanguage);
        Assert.Equal("from the scene", reader.button1);
        // LoadMenu runs one frame and the test three more, yet a single error is logged.
        Assert.Single(Log.Lines, l => l.Level == LogLevel.Error);
    }

    /// <summary>
    /// The first text lacks a closing tag. The second is well formed but declares a document type,
    /// and it must be refused with the same message.
    /// </summary>
    [Theory]
    [InlineData("<d><language><Name>x</Name></language>")]
    [InlineData("<!DOCTYPE d [<!ENTITY e 'x'>]><d><language><Name>&e;</Name></language></d>")]
    public void TextThatDoesNotParseStopsCreationBeforeTheLanguageIsRead(string text)
    {
        dictionaryText = text;
        PreferenceStore.SetInt(xmlReader.LanguageKey, 1);
        sceneSettings = reader => reader.languageName = "from the scene";
        xmlReader reader = LoadMenu();

        // Language 1 is stored, so 0 here shows that creation stopped before the preference was
        // read.
        Assert.Equal(0, reader.currentLanguage);
        Assert.Equal("from the scene", reader.languageName);
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Error && l.Message.StartsWith("Dictionary could not be read: Malformed XML", StringComparison.Ordinal));
    }

    [Fact]
    public void NoDictionaryAssetIsLoggedAndReadsNothing()
    {
        sceneSettings = reader => reader.dictonary = null;
        xmlReader reader = LoadMenu();

        // The reader registers itself as the instance even when it has nothing to read.
        Assert.Same(reader, xmlReader.instance);
        Assert.Null(reader.button2);
        Assert.True(Log.Contains(LogLevel.Error, "Dictionary could not be read: no dictionary asset"));
    }

    [Fact]
    public void ARepeatedKeyKeepsTheLanguagesBeforeItAndStopsCreation()
    {
        // The repeat sits in the second language, which the message counts from zero as language
        // 1. The first language was complete by then and stays usable.
        dictionaryText =
            "<d><language><button2>first</button2></language><language><button2>a</button2><button2>b</button2></language></d>";
        PreferenceStore.SetInt(xmlReader.LanguageKey, 1);
        xmlReader reader = LoadMenu();

        Assert.Equal(0, reader.currentLanguage);
        Assert.Equal("first", reader.button2);
        reader.currentLanguage = 1;
        runner.RunFrame();
        // Neither "a" nor "b" appears: the language with the repeat was dropped whole.
        Assert.Equal("first", reader.button2);
        Assert.True(Log.Contains(LogLevel.Error, "Dictionary could not be read: \"button2\" is given twice in language 1"));
    }

    [Fact]
    public void TheGamesDictionaryHasEveryLabelTextInBothLanguages()
    {
        var asset = Resources.Load<TextAsset>("dictionary");
        Assert.NotNull(asset);
        dictionaryText = asset.Text;
        int[] ids = [.. Enumerable.Range(1, 36), 111, 112, 113];

        xmlReader reader = LoadMenu();
        Assert.DoesNotContain(Log.Lines, l => l.Level == LogLevel.Error);
        string[] arabic = [.. ids.Select(id => Field(reader, id))];
        reader.currentLanguage = 1;
        runner.RunFrame();
        string[] english = [.. ids.Select(id => Field(reader, id))];

        // A base letter left in this range was not shaped, as shaped letters move to presentation
        // forms. Hamza and tatweel are exempt because shaping leaves them as they are.
        Assert.All(arabic, text => Assert.DoesNotContain(text, c => c is >= '\u0621' and <= '\u064A' and not '\u0640' and not '\u0621'));
        // The pattern needs at least one character, so an absent English text fails too.
        Assert.All(english, text => Assert.Matches("^[A-Za-z0-9 .!']+$", text));
        // Index 0 is button 1, the title, the one text that keeps its marks.
        Assert.Contains('\u064E', arabic[0]);
        Assert.All(arabic[1..], text => Assert.DoesNotContain(text, c => c is >= '\u064B' and <= '\u065F'));
        Assert.Equal("Iron Wake", english[0]);
        Assert.Equal("English", reader.languageName);
    }

    // The dictionary turns digits into Arabic-Indic ones, while the interface writes its numbers in decimal digits:
    // the game's Arabic texts spell their numbers out instead.
    [Fact]
    public void TheGamesArabicTextsHoldNoDigits()
    {
        // Read from the raw XML, because the reader's fields would already hold converted digits.
        var arabic = System.Xml.Linq.XDocument.Parse(Resources.Load<TextAsset>("dictionary")!.Text).Descendants("language").First();

        Assert.Empty(arabic.Elements().Where(e => e.Value.Any(char.IsAsciiDigit)).Select(e => e.Name.LocalName + ": " + e.Value));
    }

    [Fact]
    public void TheFontsDrawEveryCharacterOfTheGamesDictionary()
    {
        dictionaryText = Resources.Load<TextAsset>("dictionary")!.Text;
        int[] ids = [.. Enumerable.Range(1, 36), 111, 112, 113];
        xmlReader reader = LoadMenu();

        foreach (var (language, fontName) in new[] { (0, "arabic"), (1, "english") })
        {
            reader.currentLanguage = language;
            runner.RunFrame();
            var font = Resources.Load<IronWake.Engine.UI.Font>(fontName)!;
            string[] texts = [.. ids.Select(id => Field(reader, id))];
            // The texts come from the reader after shaping, so the Arabic font is asked for the
            // presentation forms that are drawn, not for the letters in the asset.
            int[] missing = [.. texts.SelectMany(t => t.EnumerateRunes()).Select(r => r.Value).Distinct().Where(c => !font.HasGlyph(c))];
            Assert.True(missing.Length == 0, $"{fontName} lacks {string.Join(' ', missing.Select(c => c.ToString("X4", System.Globalization.CultureInfo.InvariantCulture)))}");
        }
    }

    private xmlReader LoadMenu()
    {
        runner.LoadScene(0);
        runner.RunFrame();
        return SceneObject.FindAll<xmlReader>()[^1];
    }

    /// <summary>
    /// Needs a public field for the id; an id without one throws. A null field comes back as an
    /// empty text.
    /// </summary>
    private static string Field(xmlReader reader, int id) =>
        (string?)typeof(xmlReader).GetField("button" + id)!.GetValue(reader) ?? "";
}
