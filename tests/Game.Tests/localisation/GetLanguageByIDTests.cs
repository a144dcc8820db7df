/*
 * Checks how GetLanguageByID fills a Text label with the current language's string, font and
 * alignment. The constructor registers a build list of one scene, whose closure reads buildLabels
 * and withDictionary when the scene loads, so a test sets these and the stored language first and
 * loads afterwards. The xmlReader in that scene supplies the strings. The label is written on
 * activation and again after a short delay, which is why LoadAndSettle lets time pass before the
 * assertions.
 */
using IronWake.Engine.Diagnostics;
using IronWake.Engine.Objects;
using IronWake.Engine.Resources;
using IronWake.Engine.Scenes;
using IronWake.Engine.Storage;
using IronWake.Engine.Timing;
using IronWake.Engine.UI;
using IronWake.Game.Localisation;
using IronWake.Game.Platform;

namespace IronWake.Game.Tests.Localisation;

public sealed class GetLanguageByIDTests
{
    /// <summary>
    /// Element order gives the index: Arabic is language 0 and English language 1. Button 111
    /// exists only in Arabic and 113 only in English, so each gives an empty label in the other
    /// language. Buttons 37, 110 and 114 hold "x" in both, so an empty label there shows that the
    /// component passes over those ids, not that the text is missing.
    /// </summary>
    private const string Dictionary =
        "<d><language><button5>\u0627\u0628\u062F\u0623</button5><button36>\u0645\u0642\u0641\u0644\u0629</button36>" +
        "<button111>\u062D\u0630\u0641</button111><button37>x</button37><button110>x</button110><button114>x</button114></language>" +
        "<language><button5>Restart</button5><button36>Locked</button36><button113>Watch</button113>" +
        "<button37>x</button37><button110>x</button110><button114>x</button114></language></d>";

    private readonly HeadlessRunner runner = new();
    private Action? buildLabels;
    private bool withDictionary = true;

    public GetLanguageByIDTests()
    {
        Log.EchoToConsole = false;
        SceneManager.SetBuildList([
            new SceneDefinition("menu", () =>
            {
                if (withDictionary)
                {
                    new SceneObject("Dictionary").AddComponent<xmlReader>().dictonary = new TextAsset(Dictionary);
                }
                buildLabels?.Invoke();
            }),
        ]);
    }

    private static Font ArabicFont => Resources.Load<Font>("arabic")!;

    private static Font EnglishFont => Resources.Load<Font>("english")!;

    /// <summary>
    /// Each label starts as "before", aligned UpperLeft, so text and alignment must both have been
    /// written by the component. Ids 0 and -5 match no button and still clear the text instead of
    /// leaving "before".
    /// </summary>
    [Theory]
    [InlineData(5, "Restart")]
    [InlineData(36, "Locked")]
    [InlineData(113, "Watch")]
    [InlineData(111, "")]
    [InlineData(37, "")]
    [InlineData(110, "")]
    [InlineData(114, "")]
    [InlineData(0, "")]
    [InlineData(-5, "")]
    public void EnglishLabelsShowTheirTextInTheEnglishFontAlignedLowerLeft(int id, string expected)
    {
        // Stored before the scene loads, because the reader takes the language over at its
        // creation.
        PreferenceStore.SetInt(xmlReader.LanguageKey, 1);
        Label(id, isRTL: true);
        LoadAndSettle();
        Text label = Found;

        Assert.Equal(expected, label.Content);
        Assert.Same(EnglishFont, label.Font);
        Assert.Equal(TextAlignment.LowerLeft, label.Alignment);
    }

    /// <summary>
    /// No language is stored here, which selects language 0.
    /// </summary>
    [Theory]
    [InlineData(5, "\u0627\u0628\u062F\u0623")]
    [InlineData(36, "\u0645\u0642\u0641\u0644\u0629")]
    [InlineData(111, "\u062D\u0630\u0641")]
    [InlineData(113, "")]
    [InlineData(37, "")]
    [InlineData(110, "")]
    [InlineData(114, "")]
    public void ArabicLabelsShowTheirShapedTextInTheArabicFontAlignedMiddleRight(int id, string logical)
    {
        Label(id, isRTL: true);
        LoadAndSettle();
        Text label = Found;

        Assert.Equal(ArabicShaper.Shape(logical, false, true), label.Content);
        Assert.Same(ArabicFont, label.Font);
        Assert.Equal(TextAlignment.MiddleRight, label.Alignment);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void WithoutIsRTLTheAlignmentIsNeverChanged(int language)
    {
        PreferenceStore.SetInt(xmlReader.LanguageKey, language);
        Label(5, isRTL: false, TextAlignment.UpperCenter);
        LoadAndSettle();
        Text label = Found;

        Assert.Equal(TextAlignment.UpperCenter, label.Alignment);
        Assert.Same(language == 0 ? ArabicFont : EnglishFont, label.Font);
    }

    [Fact]
    public void TheFirstActivationFindsNoTextYetAndTheDelayedRunWritesIt()
    {
        PreferenceStore.SetInt(xmlReader.LanguageKey, 1);
        Label(5, isRTL: false);
        runner.LoadScene(0);
        Text label = Found;

        // Loading has already replaced "before" and set the font, but the string is not there yet.
        // Three frames still fall within the delay; a further 0.1 seconds passes it.
        Assert.Equal("", label.Content);
        Assert.Same(EnglishFont, label.Font);
        runner.RunFrames(3);
        Assert.Equal("", label.Content);
        runner.RunSeconds(0.1f);
        Assert.Equal("Restart", label.Content);
    }

    [Fact]
    public void InitAndReInitRefreshTheLabelAfterTheDelayAndActivationRefreshesAtOnce()
    {
        PreferenceStore.SetInt(xmlReader.LanguageKey, 1);
        Label(5, isRTL: true);
        LoadAndSettle();
        Text label = Found;
        var behaviour = label.GetComponent<GetLanguageByID>()!;

        xmlReader.instance!.currentLanguage = 0;
        // One frame after Init the old "Restart" still stands, which shows the delay; 0.1 seconds
        // later the Arabic font and alignment are in place.
        behaviour.Init();
        runner.RunFrame();
        Assert.Equal("Restart", label.Content);
        runner.RunSeconds(0.1f);
        Assert.Equal(TextAlignment.MiddleRight, label.Alignment);
        Assert.Same(ArabicFont, label.Font);

        xmlReader.instance.currentLanguage = 1;
        behaviour.ReInit();
        runner.RunSeconds(0.1f);
        Assert.Equal("Restart", label.Content);
        Assert.Equal(TextAlignment.LowerLeft, label.Alignment);

        xmlReader.instance.currentLanguage = 0;
        // This frame lets the reader refresh its own strings to language 0. No frame runs after
        // SetActive(true), so the assertions below hold only if activation writes the label at
        // once.
        runner.RunFrame();
        label.SceneObject.SetActive(false);
        label.SceneObject.SetActive(true);
        Assert.Same(ArabicFont, label.Font);
        Assert.Equal(ArabicShaper.Shape("\u0627\u0628\u062F\u0623", false, true), label.Content);
    }

    [Fact]
    public void AnObjectWithoutATextLabelChangesNothingAndLogsNothing()
    {
        GetLanguageByID? behaviour = null;
        // There is no Text for Found to return, so the closure hands the component out through a
        // captured variable, set once the scene has loaded.
        buildLabels = () =>
        {
            behaviour = new SceneObject("Plain").AddComponent<GetLanguageByID>();
            behaviour.ID = 5;
            behaviour.isRTL = true;
        };
        LoadAndSettle();

        Assert.Same(ArabicFont, behaviour!.arabicFont);
        Assert.Same(EnglishFont, behaviour.enghlishFont);
        Assert.Empty(Log.Lines);
    }

    [Fact]
    public void WithoutADictionaryOnlyTheFontsAreLoaded()
    {
        withDictionary = false;
        Label(5, isRTL: true, TextAlignment.UpperCenter);
        LoadAndSettle();
        Text label = Found;

        // The label keeps what the scene gave it, yet the component's own font field is filled:
        // loading the fonts does not depend on the dictionary, but writing the label does.
        Assert.Equal("before", label.Content);
        Assert.Null(label.Font);
        Assert.Equal(TextAlignment.UpperCenter, label.Alignment);
        Assert.Same(ArabicFont, label.GetComponent<GetLanguageByID>()!.arabicFont);
        Assert.Empty(Log.Lines);
    }

    [Fact]
    public void FontsGivenByTheSceneAreReplacedByTheLoadedOnes()
    {
        Label(5, isRTL: false);
        LoadAndSettle();
        Text label = Found;
        var behaviour = label.GetComponent<GetLanguageByID>()!;

        Assert.Same(ArabicFont, behaviour.arabicFont);
        Assert.Same(EnglishFont, behaviour.enghlishFont);
    }

    // A label made with the scene, with its text and alignment as the scene authored them; found once the scene is loaded.
    private void Label(int id, bool isRTL, TextAlignment alignment = TextAlignment.UpperLeft)
    {
        // Nothing is created until the scene loads, and a second call would replace the first
        // builder, so Found has a single label to find.
        buildLabels = () =>
        {
            var obj = new SceneObject("Label");
            var text = obj.AddComponent<Text>();
            text.Content = "before";
            text.Alignment = alignment;
            var behaviour = obj.AddComponent<GetLanguageByID>();
            behaviour.ID = id;
            behaviour.isRTL = isRTL;
        };
    }

    private static Text Found => SceneObject.FindFirst<Text>()!;

    private void LoadAndSettle()
    {
        // 0.2 seconds outlasts the delayed write, which the first-activation test finds done after
        // three frames and 0.1 seconds.
        runner.LoadScene(0);
        runner.RunSeconds(0.2f);
    }
}
