/*
 * Checks the quality toggles, master volume, language choice and progress deletion of the options
 * panel. The quality tests and one volume test use a small panel assembled by hand in Panel, which
 * isolates WJ_Options from the menu; the others open the whole menu through MenuFixture to see the
 * wiring and the scene reload. Settings, preferences and the change event are static, so Panel
 * replaces the settings and handlers are removed after use.
 */
using IronWake.Engine.Audio;
using IronWake.Engine.Objects;
using IronWake.Engine.Rendering;
using IronWake.Engine.Scenes;
using IronWake.Engine.Storage;
using IronWake.Engine.Timing;
using IronWake.Engine.UI;
using IronWake.Game.Flow;
using IronWake.Game.Localisation;
using IronWake.Game.Menu;

namespace IronWake.Game.Tests.Menu;

public sealed class OptionsTests
{
    /// <summary>
    /// The tints expected of a chosen toggle and of the ones not chosen.
    /// </summary>
    private static readonly Color On = new(0, 1, 0, 1);
    private static readonly Color Off = new(0.5f, 0.5f, 0.5f, 1);

    /// <summary>An options panel of fresh defaults with its three toggles and a slider, hidden until a test opens it.</summary>
    private static WJ_Options Panel(string odd = "Low")
    {
        // Nothing keeps the runner; it is built only for what its constructor sets up.
        _ = new HeadlessRunner();
        WJ_Settings.instance = new WJ_Settings { mobileQualityOptions = new WJ_Options.QualityOptions() };
        var obj = new SceneObject("Options");
        // The object is inactive before the component is added, so the toggles and the slider are
        // assigned by the time a test activates it.
        obj.SetActive(false);
        var options = obj.AddComponent<WJ_Options>();
        // Only this toggle's name can vary, which lets a test put a name the panel does not know
        // in the low slot.
        options.low = new SceneObject(odd, obj.Transform).AddComponent<Image>();
        options.med = new SceneObject("Medium", obj.Transform).AddComponent<Image>();
        options.high = new SceneObject("High", obj.Transform).AddComponent<Image>();
        options.masterVolume = new SceneObject("Volume", obj.Transform).AddComponent<Slider>();
        return options;
    }

    private static (Color, Color, Color) Tints(WJ_Options o) => (o.low!.Color, o.med!.Color, o.high!.Color);

    /// <summary>
    /// The levels do not follow the order of the toggles: 0 and 3 light Low, 4 lights Medium and 2
    /// lights High.
    /// </summary>
    [Theory]
    [InlineData(0, true, false, false)]
    [InlineData(3, true, false, false)]
    [InlineData(4, false, true, false)]
    [InlineData(2, false, false, true)]
    public void OpeningThePanelHighlightsTheToggleOfTheQualityLevel(int level, bool low, bool med, bool high)
    {
        var options = Panel();
        // The level is set while the panel is still hidden, because the highlight is chosen as it
        // opens.
        Quality.Level = level;
        options.SceneObject.SetActive(true);

        Assert.Equal((low ? On : Off, med ? On : Off, high ? On : Off), Tints(options));
    }

    [Theory]
    [InlineData("Low", 0)]
    [InlineData("Medium", 1)]
    [InlineData("High", 2)]
    public void AToggleSetsTheQualityItsNameStandsFor(string name, int level)
    {
        var options = Panel();
        options.SceneObject.SetActive(true);
        int raised = 0;
        void Count() => raised++;
        // The event is static, so a handler left on it would outlive the test and go on counting
        // changes made by others.
        WJ_Options.OnOptionsChanged += Count;
        var toggle = new[] { options.low!, options.med!, options.high! }.Single(t => t.SceneObject.Name == name);
        options.SetQuality(toggle);
        WJ_Options.OnOptionsChanged -= Count;

        Assert.Equal(level, Quality.Level);
        // The fallback of -1 keeps a missing entry from passing as level 0.
        Assert.Equal(level, PreferenceStore.GetInt("QUALITY_LEVEL", -1));
        Assert.Equal(On, toggle.Color);
        // With the pressed toggle green, two grey ones prove that no earlier highlight was left
        // behind.
        Assert.Equal(2, new[] { options.low!, options.med!, options.high! }.Count(t => t.Color == Off));
        Assert.Equal(1, raised);
    }

    [Fact]
    public void AToggleOfAnotherNameIsTintedButChangesNoLevel()
    {
        var options = Panel(odd: "Ultra");
        Quality.Level = 4;
        // The tint follows the image passed in, while the level follows its object's name. Ultra
        // matches none, so the toggle turns green and level 4 stays.
        options.SetQuality(options.low!);

        Assert.Equal(4, Quality.Level);
        Assert.Equal((On, Off, Off), Tints(options));
    }

    [Fact]
    public void TheVolumeIsStoredAppliedAndAnnounced()
    {
        var options = Panel();
        options.SceneObject.SetActive(true);
        Assert.Equal(1, options.masterVolume!.Value);
        bool raised = false;
        void Note() => raised = true;
        WJ_Options.OnOptionsChanged += Note;
        options.masterVolume.Value = 0.3f;
        // On this hand-built panel the test calls the setter itself; the menu test further down
        // moves only the slider and so checks the wiring.
        options.SetMasterVolume(options.masterVolume);
        WJ_Options.OnOptionsChanged -= Note;

        Assert.Equal(0.3f, PreferenceStore.GetFloat("MasterVolume"));
        Assert.Equal(0.3f, AudioListener.Volume);
        Assert.True(raised);
    }

    /// <summary>
    /// The last case picks the language already in force, which must rebuild the menu all the same.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    public void ChoosingALanguageStoresItAndWritesTheMenuAgain(int from, int to)
    {
        var fixture = new MenuFixture(language: from);
        var menu = fixture.Open();
        var options = menu.optionsMenu!.GetComponent<WJ_Options>()!;
        if (to == 0)
        {
            options.SetArabicLanguage();
        }
        else
        {
            options.SetEnglishLanguage();
        }
        // The choice loads the menu scene again, and that takes frames. Afterwards the old menu
        // variable is stale, so the checks go through fixture.Menu.
        fixture.Runner.RunFrames(3);

        Assert.Equal(to, PreferenceStore.GetInt("GAME_LANGUAGE"));
        Assert.Equal(to, xmlReader.instance!.currentLanguage);
        Assert.NotSame(menu, fixture.Menu);
        Assert.Equal("Menu", SceneManager.ActiveScene.Name);
        Assert.Equal(to == 0 ? "arabic" : "english", fixture.Menu.nextWaveButton!.Label!.Font!.Name);
    }

    [Fact]
    public void TheMenuSliderDrivesTheStoredVolume()
    {
        var fixture = new MenuFixture();
        var menu = fixture.Open();
        menu.OpenMenu(menu.optionsMenu!);
        var slider = menu.optionsMenu!.GetComponent<WJ_Options>()!.masterVolume!;
        slider.Value = 0.25f;

        // The fallback of 1 would show if the slider had not stored its value.
        Assert.Equal(0.25f, PreferenceStore.GetFloat("MasterVolume", 1));
        Assert.Equal(0.25f, AudioListener.Volume);
    }

    [Fact]
    public void DeletingAllProgressAsksFirst()
    {
        var fixture = new MenuFixture();
        var menu = fixture.Open();
        // The coins stand for progress: they must survive No and be gone after Yes.
        WJ_API.AddCurrency(900);
        menu.OpenMenu(menu.optionsMenu!);
        var card = menu.optionsMenu!.Transform.Find("Card/General")!;
        var confirm = card.Find("Confirm Delete")!.SceneObject;
        Button Control(string path) => card.Find(path)!.SceneObject.GetComponent<Button>()!;

        Control("Progress/Delete All").OnClick.Invoke();
        Assert.True(confirm.ActiveSelf);
        Control("Confirm Delete/No").OnClick.Invoke();
        fixture.Runner.RunFrames(2);
        Assert.False(confirm.ActiveSelf);
        Assert.Equal(900, WJ_API.GetCurrency());

        Control("Progress/Delete All").OnClick.Invoke();
        Control("Confirm Delete/Yes").OnClick.Invoke();
        fixture.Runner.RunFrames(3);
        Assert.Equal(0, WJ_API.GetCurrency());
        // A different menu object shows that the scene was loaded again after the deletion.
        Assert.NotSame(menu, fixture.Menu);
    }
}
