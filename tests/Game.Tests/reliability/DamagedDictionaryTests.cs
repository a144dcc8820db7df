/*
 * Derives damaged dictionaries from the real one by cutting or inserting text, then plays the game
 * on them and checks the log and the xmlReader's fields. There are two routes. Play registers the
 * text directly as the "dictionary" resource, so the reader itself meets the damage and there is
 * no built-in copy to turn to; Problems then gives the logged lines in a comparable form. The last
 * test damages the file in a copy of the content folder instead, where loading notices it and the
 * built-in copy takes its place.
 */
using IronWake.Engine.Diagnostics;
using IronWake.Engine.Resources;
using IronWake.Game.Localisation;

namespace IronWake.Game.Tests.Reliability;

/// <summary>
/// The game started on a damaged language dictionary: the reading stops with an error naming the damage, the refresh
/// of a missing language is reported once, and the game still plays (with empty texts where there are none).
/// </summary>
public sealed class DamagedDictionaryTests : IDisposable
{
    private const string NoLanguageSuffix = " is not in the dictionary";
    private readonly string folder = Directory.CreateTempSubdirectory("iron-wake-dictionary-").FullName;
    /// <summary>
    /// The tests rely on the order of languages in this file: Arabic is language 0 and English is
    /// language 1.
    /// </summary>
    private readonly string real = File.ReadAllText(Path.Combine(HeadlessGame.ContentFolder, "dictionary.xml"));

    public void Dispose()
    {
        HeadlessGame.Stop();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Both stored choices give the same result, because the reading fails before the choice is
    /// looked at.
    /// </summary>
    [Theory]
    [InlineData("ar")]
    [InlineData("en")]
    public void DictionaryThatIsNotWellFormedLeavesEveryTextEmpty(string language)
    {
        // Half the text leaves the root element unclosed, so it cannot be well-formed.
        string broken = real[..(real.Length / 2)];

        var dictionary = Play(broken, language);

        Assert.Equal(
            [
                (LogLevel.Error, "Dictionary could not be read: "),
                // The reading stopped before the stored language was taken, so the language is still the first.
                (LogLevel.Error, "Language 0" + NoLanguageSuffix + " (0 read): texts keep their values"),
            ],
            Problems());
        Assert.Equal(0, dictionary.currentLanguage);
        // One field stands for the texts in general: null means that nothing was ever assigned to
        // it.
        Assert.Null(dictionary.button2);
    }

    [Fact]
    public void RepeatedKeyStopsTheReadingAndKeepsTheLanguagesBeforeIt()
    {
        // Searching onward from the first closing tag finds the second opening tag, which is
        // English. The button3 found after it is therefore the English one, and inserting another
        // just before it repeats the key within language 1.
        int english = real.IndexOf("<language>", real.IndexOf("</language>", StringComparison.Ordinal), StringComparison.Ordinal);
        int button3 = real.IndexOf("<button3>", english, StringComparison.Ordinal);
        string repeated = real.Insert(button3, "<button3>Pause again</button3>\n    ");

        var dictionary = Play(repeated, "en");

        // A single error is expected: language 0 was read whole, so the refresh finds its texts
        // and has no missing language to report.
        Assert.Equal([(LogLevel.Error, "Dictionary could not be read: \"button3\" is given twice in language 1")], Problems());
        // The reading stopped before the stored choice of English was taken: the first language, read whole, shows.
        Assert.Equal(0, dictionary.currentLanguage);
        Assert.NotNull(dictionary.button2);
        Assert.NotNull(dictionary.button36);
    }

    [Fact]
    public void DictionaryOfOneLanguageReportsTheMissingLanguageOnce()
    {
        // Cuts just after the first language and closes the root again. The result is well-formed,
        // so the reading succeeds and only the chosen language is absent.
        int end = real.IndexOf("</language>", StringComparison.Ordinal) + "</language>".Length;
        string arabicOnly = real[..end] + "\n</dictionary>\n";

        var dictionary = Play(arabicOnly, "en");

        // The exact list of one entry is what proves "once", since Play runs on past a kill and
        // later refreshes would add further lines.
        Assert.Equal([(LogLevel.Error, "Language 1" + NoLanguageSuffix + " (1 read): texts keep their values")], Problems());
        // Here the reading finished, so the stored choice of 1 was taken even though only language
        // 0 exists; its texts stay unassigned.
        Assert.Equal(1, dictionary.currentLanguage);
        Assert.Null(dictionary.button2);
    }

    [Fact]
    public void ExternalEntityIsNeverResolved()
    {
        // The file holds a marker that appears nowhere else. If it turned up in the log or in a
        // text, the reader would have opened a file named by the dictionary.
        string secret = Path.Combine(folder, "secret.txt");
        File.WriteAllText(secret, "LEAKED-FROM-DISK");
        // Two entities are declared: one points at the file directly, the other reaches it through
        // an ordinary internal entity, so both paths are covered.
        string declaration = $"<!DOCTYPE dictionary [<!ENTITY secret SYSTEM \"file://{secret}\"><!ENTITY inner \"x&secret;\">]>\n";
        int root = real.IndexOf("<dictionary>", StringComparison.Ordinal);
        // The declaration goes before the root element, where XML requires it, and each language's
        // button2 then refers to both entities.
        string withEntity = real[..root] + declaration + real[root..].Replace("<button2>", "<button2>&secret;&inner;", StringComparison.Ordinal);

        var dictionary = Play(withEntity, "en");

        Assert.Equal(
            [
                (LogLevel.Error, "Dictionary could not be read: "),
                (LogLevel.Error, "Language 0" + NoLanguageSuffix + " (0 read): texts keep their values"),
            ],
            Problems());
        // The refusal must come from the document type itself, before any entity is looked at.
        Assert.Contains("document type", Log.Lines.First(l => l.Level == LogLevel.Error).Message, StringComparison.Ordinal);
        // Searches lines of every level, since a parser message that quoted the content would
        // reveal it as well.
        Assert.DoesNotContain(Log.Lines, l => l.Message.Contains("LEAKED", StringComparison.Ordinal));
        Assert.Null(dictionary.button2);
    }

    [Fact]
    public void DeeplyNestedDictionaryIsRefusedInsteadOfOverflowingTheStack()
    {
        // A hundred thousand languages one inside the other: reading them one call deeper each would end the process.
        const int depth = 100_000;
        int root = real.IndexOf("<dictionary>", StringComparison.Ordinal) + "<dictionary>".Length;
        // Opening and closing tags balance, so the text is well-formed and depth is the one reason
        // to refuse it. The nest comes before the real languages, so none of those has been read
        // when the limit of 1000 is passed.
        string nested = real[..root] + string.Concat(Enumerable.Repeat("<language>", depth)) + string.Concat(Enumerable.Repeat("</language>", depth)) + real[root..];

        var dictionary = Play(nested, "en");

        Assert.Equal(
            [
                (LogLevel.Error, "Dictionary could not be read: "),
                (LogLevel.Error, "Language 0" + NoLanguageSuffix + " (0 read): texts keep their values"),
            ],
            Problems());
        Assert.EndsWith("elements are nested more than 1000 deep", Log.Lines.First(l => l.Level == LogLevel.Error).Message, StringComparison.Ordinal);
        Assert.Null(dictionary.button2);
    }

    /// <summary>
    /// The first column is a label matched by the switch in the test. A label without a case of its
    /// own falls to the default and deletes the file, so a new kind of damage needs a new case.
    /// </summary>
    public static TheoryData<string, string> DamagedFiles => new()
    {
        { "cut in half", "it is not well-formed XML (" },
        { "a key twice", "\"button3\" is given twice in one language" },
        { "a document type", "it is not well-formed XML (" },
        { "missing", "dictionary.xml is missing" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void DamagedDictionaryFileGivesWayToTheBuiltInCopyAndEveryLabelReads(string damage, string reported)
    {
        // The game's own content, with its dictionary file damaged.
        string content = HeadlessGame.CopyContent(folder);
        string path = Path.Combine(content, "dictionary.xml");
        int english = real.IndexOf("<language>", real.IndexOf("</language>", StringComparison.Ordinal), StringComparison.Ordinal);
        int button3 = real.IndexOf("<button3>", english, StringComparison.Ordinal);
        int root = real.IndexOf("<dictionary>", StringComparison.Ordinal);
        switch (damage)
        {
            case "cut in half":
                File.WriteAllText(path, real[..(real.Length / 2)]);
                break;
            case "a key twice":
                File.WriteAllText(path, real.Insert(button3, "<button3>Pause again</button3>\n    "));
                break;
            case "a document type":
                // The declared entity is not used anywhere; the presence of a document type is
                // enough for the file to be refused.
                File.WriteAllText(path, real.Insert(root, "<!DOCTYPE dictionary [<!ENTITY x \"y\">]>\n"));
                break;
            default:
                File.Delete(path);
                break;
        }
        string prefs = Path.Combine(folder, "prefs.json");

        var runner = HeadlessGame.Start(prefs, ["--autoplay", "--waves", "1", "--lang", "en"], beforeStart: () => Resources.ContentRoot = content);
        Assert.True(HeadlessGame.RunUntilAKill(runner), HeadlessGame.Problems);

        LogLine[] problems = [.. Log.Lines.Where(l => l.Level != LogLevel.Info)];
        Assert.Equal([LogLevel.Error, LogLevel.Warning], problems.Select(l => l.Level));
        Assert.StartsWith($"Asset file {path}", problems[0].Message, StringComparison.Ordinal);
        Assert.Contains(reported, problems[0].Message, StringComparison.Ordinal);
        // A file that is not there has no position to report; the other kinds of damage must give
        // a line and a column.
        if (damage != "missing")
        {
            Assert.Matches(@": line \d+, column \d+: ", problems[0].Message);
        }
        Assert.Equal("Asset dictionary: the copy built into the program is used instead", problems[1].Message);
        var dictionary = xmlReader.instance!;
        // Unlike the tests that go through Play, the built-in copy is read to its end, so the
        // stored choice of English is taken and its texts are filled.
        Assert.Equal(1, dictionary.currentLanguage);
        Assert.NotNull(dictionary.button2);
        Assert.NotNull(dictionary.button36);
    }

    /// <summary>Starts the game with this dictionary and the language, and plays into the first wave.</summary>
    private xmlReader Play(string text, string language)
    {
        string prefs = Path.Combine(folder, $"prefs-{language}.json");
        // Deleting a file that does not exist is no error, so this simply ensures that the
        // language comes from the command line and not from earlier preferences.
        File.Delete(prefs);
        var runner = HeadlessGame.Start(
            prefs,
            ["--autoplay", "--waves", "1", "--lang", language],
            beforeStart: () => Resources.Register("dictionary", new TextAsset(text)));
        Assert.True(HeadlessGame.RunUntilAKill(runner), HeadlessGame.Problems);
        // Plays on after the kill so that an error repeated during play would be seen by the
        // caller's exact comparison.
        HeadlessGame.RunFor(runner, 2);
        return xmlReader.instance!;
    }

    /// <summary>The warnings and errors logged; a message ending in ": " stands for every message it starts.</summary>
    private static (LogLevel, string)[] Problems() =>
    [
        .. Log.Lines.Where(l => l.Level != LogLevel.Info).Select(l => (l.Level,
            l.Message.StartsWith("Dictionary could not be read: ", StringComparison.Ordinal) && !l.Message.Contains("given twice", StringComparison.Ordinal)
                ? "Dictionary could not be read: "
                : l.Message)),
    ];
}
