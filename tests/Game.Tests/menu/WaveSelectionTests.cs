/*
 * Exercises the main menu's wave list, its panels and its cheat and reset actions by driving a
 * real menu scene through MenuFixture and checking what is shown and what is stored. A test first
 * puts wave counts and preferences in place, then opens the menu, calls its methods or invokes its
 * buttons, and runs frames so the effects can land. Preferences, scripted input and the active
 * scene are reached through static classes, so setup has to come before Open. Stored wave indexes
 * count from zero, while labels and scene names count from one.
 */
using IronWake.Engine.Audio;
using IronWake.Engine.Diagnostics;
using IronWake.Engine.Objects;
using IronWake.Engine.Scenes;
using IronWake.Engine.Storage;
using IronWake.Engine.UI;
using IronWake.Game.Flow;
using IronWake.Game.Menu;

namespace IronWake.Game.Tests.Menu;

public sealed class WaveSelectionTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case starts with its
    /// own fixture.
    /// </summary>
    private readonly MenuFixture fixture = new();

    /// <summary>
    /// Flattens the lines into one array in wave order, so that index j in the result is the wave
    /// with stored index j.
    /// </summary>
    private static SceneObject[] Copies(WJ_MainMenuManager menu) =>
        [.. menu.waveButton!.lines.SelectMany(line => line.Children.Select(c => c.SceneObject))];

    // The list's panel may be closed: a copy's button works when it is shown within the copy and listens.
    private static Button? WorkingButton(SceneObject copy) =>
        copy.GetComponentsInChildren<Button>(includeInactive: true).SingleOrDefault(b => b.SceneObject.ActiveSelf && b.OnClick.ListenerCount > 0);

    [Fact]
    public void WavesAboveTheFurthestReachedAreLockedWithoutAButton()
    {
        // The wave count and the stored index must be set before Open, because the list is built
        // from them.
        MenuFixture.UseWaves(5);
        PreferenceStore.SetInt("NextWaveIndex", 2);
        var menu = fixture.Open();
        menu.OpenMenu(menu.sceneSelectMenu!);
        fixture.Runner.RunFrame();

        var copies = Copies(menu);
        Assert.Equal(5, copies.Length);
        // With index 2 stored, waves 0, 1 and 2 have a working button, and 3 and 4 show the
        // "Locked" child instead.
        for (int j = 0; j < 5; j++)
        {
            bool open = j <= 2;
            Assert.Equal(!open, copies[j].Transform.Find("Locked")!.SceneObject.ActiveSelf);
            Assert.Equal(open, WorkingButton(copies[j]) is not null);
            Assert.Equal("Wave " + (j + 1), copies[j].Transform.Find("Name")!.SceneObject.GetComponent<Text>()!.Content);
        }
        Assert.False(menu.waveButton!.content!.ActiveSelf);
        Assert.Equal("Play\nWave 3", menu.nextWaveButton!.Label!.Content);
    }

    [Fact]
    public void TwentyWavesFillLinesOfEightEightAndFour()
    {
        MenuFixture.UseWaves(20);
        var menu = fixture.Open();

        // Eight copies fill a line, so 20 waves split into 8 + 8 + 4, with the remainder in the
        // last line.
        Assert.Equal([8, 8, 4], menu.waveButton!.lines.Select(l => l.ChildCount));
    }

    [Fact]
    public void TheListIsBuiltOnceWhateverIsBrowsed()
    {
        var menu = fixture.Open();
        // Browsing changes the shown vehicle three times. The default table has ten waves, so a
        // rebuild on any of these steps would leave more than ten copies.
        menu.SelectNext();
        menu.SelectNext();
        menu.SelectPrevious();

        Assert.Equal(10, Copies(menu).Length);
    }

    [Fact]
    public void InArabicTheWaveNumbersComeBeforeTheWordAndStayInTheEnglishFont()
    {
        // Language 0 is Arabic. This test opens its own fixture instead of the field's, because
        // the language is given at construction.
        var arabic = new MenuFixture(language: 0);
        MenuFixture.UseWaves(3);
        var menu = arabic.Open();

        var name = Copies(menu)[2].Transform.Find("Name")!.SceneObject.GetComponent<Text>()!;
        // The expected text is in visual order with presentation forms, so the number that is read
        // last stands first in the string.
        Assert.Equal("3 ﻯﻮﺘﺴﻤﻟﺍ ", name.Content);
        Assert.Equal("english", name.Font!.Name);
        Assert.Equal("ﺃﺪﺑﺇ\n 1 ﻯﻮﺘﺴﻤﻟﺍ ", menu.nextWaveButton!.Label!.Content);
    }

    [Fact]
    public void AWaveButtonShowsTheLoadingBarAndOpensTheWave()
    {
        // Index 3 as the furthest wave leaves index 2 unlocked, so its copy has a button to
        // invoke.
        PreferenceStore.SetInt("NextWaveIndex", 3);
        var menu = fixture.Open();
        var copy = Copies(menu)[2];
        WorkingButton(copy)!.OnClick.Invoke();

        Assert.True(Log.Contains(LogLevel.Info, "Selected Wave 2"));
        Assert.True(menu.loadingMenu!.ActiveSelf);
        Assert.Equal(2, PreferenceStore.GetInt("SelectedWaveIndex"));
        var seen = new List<float>();
        fixture.Runner.RunUntil(() =>
        {
            // The menu goes away with its scene once the wave loads, so the bar is read only while
            // the menu is alive.
            if (menu.IsAlive)
            {
                seen.Add(menu.loadingBar!.Value);
            }
            return SceneManager.ActiveScene.Name == "Wave3";
        }, 20);
        // The result of RunUntil is ignored above, so this is what catches a load that ran out of
        // time.
        Assert.Equal("Wave3", SceneManager.ActiveScene.Name);
        // At least two samples with the last above the first show that the bar really moves during
        // the load; on failure the samples are listed.
        Assert.True(seen.Count >= 2 && seen[^1] > seen[0], string.Join(", ", seen));
    }

    [Fact]
    public void TheNextWaveButtonClampsAStoredWaveBeyondTheTable()
    {
        // Index 40 lies outside the ten waves, so the menu must fall back to the last one: index
        // 9, scene "Wave10".
        PreferenceStore.SetInt("NextWaveIndex", 40);
        var menu = fixture.Open();
        menu.OpenNextWave();
        fixture.Runner.RunFrames(6);

        Assert.Equal("Wave10", SceneManager.ActiveScene.Name);
        Assert.Equal(9, PreferenceStore.GetInt("SelectedWaveIndex"));
    }

    [Fact]
    public void APanelOpensAloneAndASecondTapClosesIt()
    {
        var menu = fixture.Open();
        menu.OpenMenu(menu.creditsMenu!);
        menu.OpenMenu(menu.optionsMenu!);
        Assert.Equal((false, true), (menu.creditsMenu!.ActiveSelf, menu.optionsMenu!.ActiveSelf));

        menu.OpenMenu(menu.optionsMenu);
        // The predicate runs over all four panels, so the second call must close the options
        // without bringing back another panel.
        Assert.DoesNotContain(new[] { menu.sceneSelectMenu, menu.creditsMenu, menu.optionsMenu, menu.loadingMenu }, p => p!.ActiveSelf);
    }

    [Fact]
    public void DeletingEverythingStartsTheMenuAfresh()
    {
        var menu = fixture.Open();
        // Currency, a purchase, a selection, a volume and a cleared wave are all put in place
        // first, so that the reset has something of each kind to remove.
        WJ_API.AddCurrency(5000);
        menu.SelectNext();
        menu.BuyVehicle();
        menu.SelectVehicle();
        PreferenceStore.SetFloat("MasterVolume", 0.2f);
        WJ_API.ClearedWave(0);
        menu.DeleteAll();
        fixture.Runner.RunFrames(3);

        var fresh = fixture.Menu;
        // The reset replaces the menu object, so later checks must use the fixture's current menu
        // and not the old reference.
        Assert.NotSame(menu, fresh);
        Assert.Equal("0", fresh.currencyText!.Content);
        Assert.Equal("Scout", fixture.Shown.SceneObject.Name);
        Assert.False(PreferenceStore.HasKey("BrawlerOwned"));
        Assert.Equal(1, PreferenceStore.GetInt("ScoutOwned"));
        Assert.Equal(1, AudioListener.Volume);
        // Although wave 0 was cleared before the reset, just one wave is open afterwards.
        Assert.Equal(1, Copies(fresh).Count(c => WorkingButton(c) is not null));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void DeletingEverythingKeepsTheLanguageOnScreenAndTheSettings(int language)
    {
        var game = new MenuFixture(language);
        var menu = game.Open();
        // The language, quality, music, camera shake and key binding survive the reset, while
        // "MasterVolume" is wiped along with the progress.
        PreferenceStore.SetInt("QUALITY_LEVEL", 0);
        PreferenceStore.SetFloat("MUSIC_VOLUME", 0.3f);
        PreferenceStore.SetInt("CAMERA_SHAKE", 0);
        PreferenceStore.SetInt("KEY_BRAKE", (int)IronWake.Engine.Input.Key.B);
        PreferenceStore.SetFloat("MasterVolume", 0.2f);
        menu.DeleteAll();
        game.Runner.RunFrames(3);

        Assert.Equal((true, language), (PreferenceStore.HasKey("GAME_LANGUAGE"), PreferenceStore.GetInt("GAME_LANGUAGE")));
        Assert.Equal(language, IronWake.Game.Localisation.xmlReader.instance!.currentLanguage);
        Assert.Equal((0, 0.3f, 0), (PreferenceStore.GetInt("QUALITY_LEVEL"), PreferenceStore.GetFloat("MUSIC_VOLUME"), PreferenceStore.GetInt("CAMERA_SHAKE")));
        Assert.Equal((int)IronWake.Engine.Input.Key.B, PreferenceStore.GetInt("KEY_BRAKE"));
        Assert.False(PreferenceStore.HasKey("MasterVolume"));
    }

    [Fact]
    public void UnlockingEveryWaveReachesTheLastAndSelectsIt()
    {
        MenuFixture.UseWaves(5);
        var menu = fixture.Open();
        menu.UnlockAllLevels();
        fixture.Runner.RunFrames(3);

        // The stored furthest index becomes 5, one past the last wave, while the selected index
        // stops at 4; the play button therefore still reads "Wave 5".
        Assert.Equal((5, 4), (PreferenceStore.GetInt("NextWaveIndex"), PreferenceStore.GetInt("SelectedWaveIndex")));
        var fresh = fixture.Menu;
        Assert.Equal(5, Copies(fresh).Count(c => WorkingButton(c) is not null));
        Assert.Equal("Play\nWave 5", fresh.nextWaveButton!.Label!.Content);
    }

    [Fact]
    public void TheCheatControlsAreThereOnlyWhenAskedFor()
    {
        var menu = fixture.Open();
        Assert.Null(menu.optionsMenu!.Transform.Find("Card/General/Progress/Unlock All"));

        var cheats = new MenuFixture();
        // The flag is read when the menu scene is built, so it has to be set before Open.
        IronWake.Game.Content.Scenes.MenuScene.Cheats = true;
        var withCheats = cheats.Open();
        withCheats.optionsMenu!.Transform.Find("Card/General/Progress/Add Coins")!.SceneObject.GetComponent<Button>()!.OnClick.Invoke();
        Assert.Equal(1000, WJ_API.GetCurrency());
        Assert.NotNull(withCheats.optionsMenu.Transform.Find("Card/General/Progress/Unlock All"));
    }

    [Fact]
    public void EscapeClosesAnOpenPanelButNotTheLoadingOne()
    {
        var menu = fixture.Open();
        menu.OpenMenu(menu.creditsMenu!);
        fixture.Runner.RunFrame();
        IronWake.Engine.Input.ScriptedInput.PressKey(IronWake.Engine.Input.Key.Escape);
        fixture.Runner.RunFrame();
        // The key is released and a frame run, so that the second press below counts as a new one.
        IronWake.Engine.Input.ScriptedInput.ReleaseKey(IronWake.Engine.Input.Key.Escape);
        fixture.Runner.RunFrame();
        Assert.False(menu.creditsMenu!.ActiveSelf);

        menu.OpenMenu(menu.loadingMenu!);
        IronWake.Engine.Input.ScriptedInput.PressKey(IronWake.Engine.Input.Key.Escape);
        fixture.Runner.RunFrame();
        // Scripted input is static, so the key still held here is cleared before it can reach
        // another test.
        IronWake.Engine.Input.ScriptedInput.Clear();
        Assert.True(menu.loadingMenu!.ActiveSelf);
    }

    [Fact]
    public void QuittingAsksTheEngineToEnd()
    {
        var menu = fixture.Open();
        menu.Quit();
        Assert.True(IronWake.Engine.Timing.Application.IsQuitting);
    }
}
