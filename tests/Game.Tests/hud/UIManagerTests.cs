/*
 * Runs the HUD manager inside a full HudScene without a window and checks which panels are open
 * and what their labels and bars say. Tests start a wave or press Start, then cause events through
 * kills, vehicle damage, button clicks or scripted input, and read the result from scene.Hud or
 * the list in scene.Shown. Several effects arrive at once through events, while bar values and key
 * presses need a frame to be run. Time scale, log, high scores and listener counts are static, so
 * the tests read them from the classes and not from the scene.
 */
using System.Numerics;
using IronWake.Engine.Diagnostics;
using IronWake.Engine.Input;
using IronWake.Engine.Objects;
using IronWake.Engine.Resources;
using IronWake.Engine.Scenes;
using IronWake.Engine.Timing;
using IronWake.Engine.UI;
using IronWake.Game.Flow;
using IronWake.Game.Hud;
using IronWake.Game.Menu;
using IronWake.Game.Platform.Ads;
using IronWake.Game.Waves;

namespace IronWake.Game.Tests.Hud;

public sealed class UIManagerTests
{
    /// <summary>
    /// These hold letters already shaped as presentation forms and in drawing order, the last
    /// letter of the word first. The spaces and the colon belong to the expected text; tests put
    /// the number in front, as in "3" + ArabicWave.
    /// </summary>
    private const string ArabicWave = " \uFEEF\uFEEE\uFE98\uFEB4\uFEE4\uFEDF\uFE8D ";
    private const string ArabicWalker = " :  \uFEDD\uFEEE\uFEA0\uFE98\uFEE4\uFEDF\uFE8D ";
    private const string ArabicRunner = " :  \uFE80\uFE8D\uFEAA\uFECC\uFEDF\uFE8D ";
    private const string ArabicSpitters = " :  \uFEF2\uFEE3\uFE8D\uFEAE\uFEDF\uFE8D ";

    [Fact]
    public void TheSceneOpensOnTheStartScreenAlone()
    {
        var scene = new HudScene(english: true);
        Assert.Equal(["entrance"], scene.Shown);
        Assert.False(scene.Hud.countDown!.ActiveSelf);
    }

    [Fact]
    public void EachMomentOfTheWaveShowsItsPanel()
    {
        var scene = new HudScene(english: true, groups: ("walker", 2));
        scene.StartWave();
        Assert.Equal(["gamePlay"], scene.Shown);

        scene.ButtonOf("gamePlay", "Pause").OnClick.Invoke();
        Assert.Equal(["gamePlay", "options"], scene.Shown);
        Assert.Equal(0, GameTime.Scale);
        scene.ButtonOf("options", "Resume").OnClick.Invoke();
        Assert.Equal(["gamePlay"], scene.Shown);
        Assert.Equal(1, GameTime.Scale);

        scene.ButtonOf("gamePlay", "Pause").OnClick.Invoke();
        // The last kill comes while the pause panel is open and time stands still. The result
        // screen must still appear and close both the play screen and the pause panel.
        scene.Kill("walker", 2);
        Assert.Equal(["waveOver"], scene.Shown);
    }

    [Fact]
    public void TheFailureScreenReplacesThePausePanel()
    {
        var scene = new HudScene(english: true, groups: ("walker", 2));
        scene.StartWave();
        scene.ButtonOf("gamePlay", "Pause").OnClick.Invoke();
        // The damage is far above the vehicle's health, so it dies in one call, again with the
        // pause panel open.
        scene.Vehicle.ChangeHP(-1000);
        Assert.Equal(["gameOver"], scene.Shown);
    }

    [Fact]
    public void OpeningThePanelOnScreenLeavesTheOthersAsTheyAre()
    {
        var scene = new HudScene(english: true);
        // The options panel is switched on directly, not through OpenMenu, so two panels are open.
        // Asking for entrance, which is already showing, must then change nothing, and options is
        // not closed.
        scene.Hud.options!.SetActive(true);
        scene.Hud.OpenMenu(scene.Hud.entrance);
        Assert.Equal(["entrance", "options"], scene.Shown);
    }

    [Fact]
    public void APanelUnderAHiddenParentIsActivatedButStaysInvisible()
    {
        var scene = new HudScene(english: true);
        var parent = new SceneObject("Hidden");
        var panel = new SceneObject("Panel", parent.Transform);
        panel.SetActive(false);
        parent.SetActive(false);

        // The call closes the start screen and sets the panel active, but its inactive parent
        // keeps it out of sight. That is why Shown is empty although ActiveSelf is true.
        scene.Hud.OpenMenu(panel);

        Assert.Empty(scene.Shown);
        Assert.True(panel.ActiveSelf);
        Assert.False(panel.ActiveInHierarchy);
    }

    /// <summary>
    /// The wave index counts from zero and the label from one, so index 2 reads "Wave 3". Arabic
    /// puts the digit before the word.
    /// </summary>
    [Theory]
    [InlineData(true, 0, "Wave 1")]
    [InlineData(true, 2, "Wave 3")]
    [InlineData(false, 0, "1" + ArabicWave)]
    [InlineData(false, 2, "3" + ArabicWave)]
    public void WaveLabelsShowTheWaveNumberInTheEnglishFont(bool english, int wave, string text)
    {
        var scene = new HudScene(english, wave);
        Assert.Equal(4, scene.Hud.waveTexts.Length);
        Assert.All(scene.Hud.waveTexts, label =>
        {
            Assert.Equal(text, label.Content);
            // The English font is expected in both languages here, unlike the zombie bars, whose
            // labels switch to the Arabic one.
            Assert.Same(Resources.Load<Font>("english"), label.Font);
        });
    }

    [Fact]
    public void TheVehicleBarsTakeTheWholeHealthAndArmourAsMaximumAndFollowEachFrame()
    {
        var scene = new HudScene(english: true, hp: 80.9f, armor: 25.5f);
        // The maximum drops the fraction, 80.9 to 80 and 25.5 to 25, while the value keeps it:
        // 80.9 - 30 gives 50.9 below.
        Assert.Equal(80, scene.Hud.hpSlider!.MaxValue);
        Assert.Equal(25, scene.Hud.armorSlider!.MaxValue);

        scene.Vehicle.ChangeHP(-30);
        scene.Vehicle.ChangeArmor(-10);
        // The bars copy the vehicle's state once per frame, so the new values are not there until
        // one has run.
        scene.Runner.RunFrame();
        Assert.Equal(50.9f, scene.Hud.hpSlider.Value, 3);
        Assert.Equal(15.5f, scene.Hud.armorSlider.Value, 3);
    }

    [Fact]
    public void BarsStayAsTheyWereOnceTheVehicleIsGone()
    {
        var scene = new HudScene(english: true);
        scene.Vehicle.ChangeHP(-20);
        scene.Runner.RunFrame();
        SceneObject.DestroyNow(scene.Vehicle.SceneObject);
        scene.Runner.RunFrames(3);
        // The default health of 50 less 20 is 30. Frames run after the vehicle was destroyed must
        // neither throw nor reset the bar.
        Assert.Equal(30, scene.Hud.hpSlider!.Value, 3);
    }

    [Theory]
    [InlineData(37.2f, "38")]
    [InlineData(0f, "0")]
    [InlineData(50f, "50")]
    public void TheNumberOnABarIsItsValueRoundedUp(float hp, string shown)
    {
        var scene = new HudScene(english: true, countDown: 10, hp: 50);
        // Start opens the play screen that holds the bar, and the ten-second countdown keeps the
        // wave from beginning during the two frames.
        scene.ButtonOf("entrance", "Start").OnClick.Invoke();
        // Health is set directly, which gives the exact value to round: 37.2 must read 38, while
        // whole numbers stay as they are.
        scene.Vehicle.hp = hp;
        scene.Runner.RunFrames(2);
        var number = scene.Hud.hpSlider!.SceneObject.GetComponentInChildren<Text>()!;
        Assert.Equal(shown, number.Content);
    }

    [Fact]
    public void ZombieBarsFillPerKindAndAThirdBarStaysHidden()
    {
        var scene = new HudScene(english: true, groups: [("walker", 3), ("runner", 2)]);
        // Bars are hidden until a wave fills them. With two kinds in the wave, the third one stays
        // hidden afterwards as well.
        Assert.All(scene.Hud.enemySliders, bar => Assert.False(bar.SceneObject.ActiveSelf));

        scene.StartWave();

        Assert.True(scene.Bar(0).SceneObject.ActiveSelf);
        Assert.Equal("walker: 3", scene.BarLabel(0));
        Assert.Equal((3f, 3f), (scene.Bar(0).MaxValue, scene.Bar(0).Value));
        Assert.Equal("runner: 2", scene.BarLabel(1));
        Assert.Equal((2f, 2f), (scene.Bar(1).MaxValue, scene.Bar(1).Value));
        Assert.False(scene.Bar(2).SceneObject.ActiveSelf);
    }

    [Fact]
    public void AKillRefreshesEveryKindAndTheRunningScore()
    {
        var scene = new HudScene(english: true, groups: [("walker", 2), ("runner", 2)]);
        var score = scene.Hud.currentCoinsTexts[0];
        scene.StartWave();
        Assert.Equal("0", score.Content);

        // Each kill is worth 10 points here, whatever the kind: one runner gives 10, and the two
        // walkers after it bring the score to 30.
        scene.Kill("runner", 1);
        Assert.Equal(("walker: 2", "runner: 1"), (scene.BarLabel(0), scene.BarLabel(1)));
        Assert.Equal(1, scene.Bar(1).Value);
        Assert.Equal("10", score.Content);

        scene.Kill("walker", 2);
        Assert.Equal("walker: 0", scene.BarLabel(0));
        Assert.Equal(0, scene.Bar(0).NormalizedValue);
        // A kind that has been wiped out keeps its bar on screen, empty, and does not hide it.
        Assert.True(scene.Bar(0).SceneObject.ActiveSelf);
        Assert.Equal("30", score.Content);
    }

    /// <summary>
    /// The kind is matched without regard to case or outer spaces, so " Walker " and "SPITTERS"
    /// find their Arabic names. An unknown kind such as crawler falls back to the stored name in
    /// the English layout, but still in the Arabic font.
    /// </summary>
    [Theory]
    [InlineData(" Walker ", "2" + ArabicWalker)]
    [InlineData("runner", "2" + ArabicRunner)]
    [InlineData("SPITTERS", "2" + ArabicSpitters)]
    [InlineData("crawler", "crawler: 2")]
    public void ArabicNamesTheThreeKindsAndLeavesOthersAsStored(string kind, string text)
    {
        var scene = new HudScene(english: false, groups: (kind, 2));
        scene.StartWave();
        var label = scene.Bar(0).SceneObject.GetComponentInChildren<Text>()!;
        Assert.Equal(text, label.Content);
        Assert.Same(Resources.Load<Font>("arabic"), label.Font);
    }

    [Fact]
    public void EnglishShowsKindsExactlyAsStored()
    {
        var scene = new HudScene(english: true, groups: (" Walker ", 2));
        scene.StartWave();
        var label = scene.Bar(0).SceneObject.GetComponentInChildren<Text>()!;
        // The spaces around the stored name survive, so nothing is trimmed for display in English.
        Assert.Equal(" Walker : 2", label.Content);
        Assert.Same(Resources.Load<Font>("english"), label.Font);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ResultsAndButtonsFollowTheReadingDirection(bool english)
    {
        var scene = new HudScene(english);
        // Opens the panel directly, as positions are all that matters and no wave has to be won.
        scene.Hud.OpenMenu(scene.Hud.waveOver);
        float X(UiRect rect) => rect.ScreenRect.X;
        float killed = X(scene.Hud.killedZombiesTexts[0].GetComponent<UiRect>()!);
        float bonus = X(scene.Hud.earnedWaveCoinsTexts[0].GetComponent<UiRect>()!);
        float restart = X(scene.ButtonOf("waveOver", "Restart").GetComponent<UiRect>()!);
        float menu = X(scene.ButtonOf("waveOver", "Menu").GetComponent<UiRect>()!);
        // One expected value serves both languages: the kills stand left of the bonus when english
        // is true, and must not when it is false.
        Assert.Equal(english, killed < bonus);
        Assert.Equal(english, restart < menu);
    }

    [Fact]
    public void TheSuccessScreenShowsKillsPointsAndTheWaveBonus()
    {
        var scene = new HudScene(english: true, groups: ("walker", 3));
        scene.StartWave();
        // Three kills add 30 to the 4.7 set here, and the total of 34.7 is shown as 34, cut off
        // and not rounded.
        scene.Vehicle.currentScore += 4.7f;
        scene.Kill("walker", 3);

        // Distinct against a single expected value demands that each copy of the label says the
        // same and that there is at least one.
        Assert.Equal(["3"], scene.Hud.killedZombiesTexts.Select(t => t.Content).Distinct());
        Assert.Equal(["34"], scene.Hud.earnedCoinsTexts.Select(t => t.Content).Distinct());
        Assert.Equal(["100"], scene.Hud.earnedWaveCoinsTexts.Select(t => t.Content).Distinct());
        Assert.Equal(2, scene.Hud.killedZombiesTexts.Length);
    }

    [Fact]
    public void TheFailureScreenShowsNoBonus()
    {
        var scene = new HudScene(english: true, groups: ("walker", 3));
        scene.StartWave();
        // One of three walkers dies before the vehicle does, so kills and points are kept at 1 and
        // 10 while the wave bonus is 0.
        scene.Kill("walker", 1);
        scene.Vehicle.ChangeHP(-1000);

        Assert.Equal(["1"], scene.Hud.killedZombiesTexts.Select(t => t.Content).Distinct());
        Assert.Equal(["10"], scene.Hud.earnedCoinsTexts.Select(t => t.Content).Distinct());
        Assert.Equal(["0"], scene.Hud.earnedWaveCoinsTexts.Select(t => t.Content).Distinct());
    }

    /// <summary>
    /// The wave number is the index plus one: 12 kills at index 2 report 12 × 3 = 36, and at index
    /// 0 they report 12 × 1 = 12.
    /// </summary>
    [Theory]
    [InlineData(false, 2, 36)]
    [InlineData(true, 0, 12)]
    public void TheLeaderboardGetsKillsTimesTheWaveNumber(bool success, int wave, int reported)
    {
        // The failing case has a thirteenth walker, which is left alive so that the twelfth kill
        // does not win the wave before the vehicle is destroyed.
        var scene = new HudScene(english: true, wave: wave, groups: ("walker", success ? 12 : 13));
        // The hook has to exist before the wave ends, because it is what carries the result to the
        // score table.
        new SceneObject("Leaderboard").AddComponent<LeaderboardHook>();
        scene.StartWave();
        scene.Kill("walker", 12);
        if (!success)
        {
            scene.Vehicle.ChangeHP(-1000);
        }
        Assert.Equal([reported], HighScoreTable.Scores);
    }

    [Theory]
    [InlineData("options", "Restart", "Restarting Game")]
    [InlineData("options", "Menu", "Quitting Game")]
    [InlineData("gameOver", "Restart", "Restarting Game")]
    [InlineData("gameOver", "Menu", "Quitting Game")]
    [InlineData("waveOver", "Restart", "Restarting Game")]
    [InlineData("waveOver", "Menu", "Quitting Game")]
    [InlineData("waveOver", "Next", "Loading Next Game")]
    public void ButtonsCallTheGameplayManager(string panel, string button, string logged)
    {
        var scene = new HudScene(english: true, groups: ("walker", 1));
        scene.StartWave();
        scene.Kill("walker", 1);
        // Only the wave-over panel is showing at this point. Invoking OnClick directly also
        // reaches the buttons of hidden panels, so one setup serves all rows.
        scene.ButtonOf(panel, button).OnClick.Invoke();
        Assert.True(Log.Contains(LogLevel.Info, logged));
    }

    [Fact]
    public void SubmitPressesTheStartButtonOnceWhileHeld()
    {
        var scene = new HudScene(english: true, countDown: 1, groups: ("walker", 1));
        ScriptedInput.Press("Submit");
        // The input stays down for five frames, yet the countdown may be logged once: the press
        // counts, not the holding.
        scene.Runner.RunFrames(5);
        ScriptedInput.Release("Submit");

        Assert.Equal(["gamePlay"], scene.Shown);
        Assert.Single(Log.Lines, l => l.Message == "Started Count Down");
    }

    [Fact]
    public void ASponsorCardTakesTheEnterThatClosesItAndTheStartWaitsForTheNext()
    {
        var scene = new HudScene(english: true, countDown: 1, groups: ("walker", 1));
        var overlay = SponsorOverlay.Get();
        overlay.ShowCard(Sponsors.All[0]);
        // Releasing the key and running another frame makes the next call a new press and not a
        // held key.
        void Enter()
        {
            ScriptedInput.PressKey(Key.Enter);
            scene.Runner.RunFrame();
            ScriptedInput.ReleaseKey(Key.Enter);
            scene.Runner.RunFrame();
        }

        // The first Enter falls before CloseDelay has passed, the second after it. The second
        // closes the card and must not also press Start behind it; the third one does.
        Enter();
        scene.Runner.RunSeconds(SponsorOverlay.CloseDelay + 0.1f);
        Enter();
        Assert.False(overlay.IsShowingCard);
        Assert.DoesNotContain(Log.Lines, l => l.Message == "Started Count Down");

        Enter();
        Assert.Single(Log.Lines, l => l.Message == "Started Count Down");
    }

    [Fact]
    public void PauseTogglesThePausePanelOnEachPress()
    {
        var scene = new HudScene(english: true, groups: ("walker", 1));
        scene.StartWave();
        ScriptedInput.Press("Pause");
        // Held for three frames, the input toggles the panel once. An even number of toggles would
        // have closed it again.
        scene.Runner.RunFrames(3);
        Assert.Equal(["gamePlay", "options"], scene.Shown);
        Assert.Equal(0, GameTime.Scale);

        // The release needs a frame of its own for the next press to be seen as new, and input is
        // still read while time stands still.
        ScriptedInput.Release("Pause");
        scene.Runner.RunFrame();
        ScriptedInput.Press("Pause");
        scene.Runner.RunFrame();
        Assert.Equal(["gamePlay"], scene.Shown);
        Assert.Equal(1, GameTime.Scale);
    }

    [Fact]
    public void KeysOfHiddenPanelsDoNothing()
    {
        var scene = new HudScene(english: true, groups: ("walker", 1));
        // The pause input belongs to the play screen, which is hidden behind the start screen at
        // this point, so neither the panels nor the time scale may change.
        ScriptedInput.Press("Pause");
        scene.Runner.RunFrames(2);
        Assert.Equal(["entrance"], scene.Shown);
        Assert.Equal(1, GameTime.Scale);
    }

    [Fact]
    public void TheCountDownShowsEachSecondThenAGoMarkAndHidesItself()
    {
        var scene = new HudScene(english: true, countDown: 3, groups: ("walker", 1));
        var display = scene.Hud.countDown!;
        // The countdown display starts inactive, so its text is not found unless inactive children
        // are included.
        var digits = display.GetComponentInChildren<Text>(includeInactive: true)!;
        scene.ButtonOf("entrance", "Start").OnClick.Invoke();
        Assert.True(display.ActiveSelf);

        var seen = new List<string>();
        // The condition is also the recorder: it notes the text whenever it differs from the last
        // one noted, and ends the run once the display has hidden itself.
        scene.Runner.RunUntil(() =>
        {
            if (display.ActiveSelf && (seen.Count == 0 || seen[^1] != digits.Content))
            {
                seen.Add(digits.Content);
            }
            return !display.ActiveSelf;
        }, 6);

        Assert.Equal(["3", "2", "1", "GO!"], seen);
        // By the time the display is gone, the wave must have brought out its enemies.
        Assert.True(scene.Waves.totalEnemies > 0);
    }

    [Fact]
    public void TheArabicGoMarkIsShapedAndInTheArabicFont()
    {
        var scene = new HudScene(english: false, countDown: 1, groups: ("walker", 1));
        var digits = scene.Hud.countDown!.GetComponentInChildren<Text>(includeInactive: true)!;
        scene.ButtonOf("entrance", "Start").OnClick.Invoke();
        // Just past the single second of counting, so the go mark has replaced the digit.
        scene.Runner.RunSeconds(1.1f);
        // Shaped Arabic letters lie between FE70 and FEFF. Plain, unshaped letters have lower
        // codes and would fail; the exclamation mark is cut off first because it lies outside the
        // range too.
        Assert.All(digits.Content.Trim('!'), c => Assert.InRange(c, '\uFE70', '\uFEFF'));
        Assert.Same(Resources.Load<Font>("arabic"), digits.Font);
    }

    [Fact]
    public void APauseHoldsTheCountDown()
    {
        var scene = new HudScene(english: true, countDown: 2, groups: ("walker", 1));
        var digits = scene.Hud.countDown!.GetComponentInChildren<Text>(includeInactive: true)!;
        scene.ButtonOf("entrance", "Start").OnClick.Invoke();
        // Paused before any frame has run. Five seconds would be more than enough for a countdown
        // of two, but the digit stays at 2 and no enemy comes.
        scene.ButtonOf("gamePlay", "Pause").OnClick.Invoke();
        scene.Runner.RunSeconds(5);
        Assert.Equal("2", digits.Content);
        Assert.Equal(0, scene.Waves.totalEnemies);
    }

    [Fact]
    public void LeavingTheSceneUnsubscribesEveryListener()
    {
        var scene = new HudScene(english: true, groups: ("walker", 1));
        // The lower bounds show that there are listeners to lose, without which the zeros below
        // would prove nothing.
        Assert.True(WJ_GamePlayManager.ListenerCount >= 3);
        Assert.True(WJ_WaveManager.ListenerCount >= 2);

        // Loading an empty scene tears down the old one. A listener left on these static events
        // would be called for objects that no longer exist.
        SceneManager.SetBuildList([new SceneDefinition("Empty", () => { })]);
        scene.Runner.LoadScene(0);

        Assert.Equal(0, WJ_GamePlayManager.ListenerCount);
        Assert.Equal(0, WJ_WaveManager.ListenerCount);
    }

    [Fact]
    public void ADisabledManagerHearsNothing()
    {
        var scene = new HudScene(english: true, groups: ("walker", 2));
        // Switched off before the wave starts, the manager misses the event that would have shown
        // the first bar.
        scene.Hud.Enabled = false;
        scene.StartWave();
        Assert.False(scene.Bar(0).SceneObject.ActiveSelf);
    }

    [Fact]
    public void AWorldHealthBarTurnsToTheMainCamera()
    {
        var runner = new HeadlessRunner();
        var eye = new SceneObject("Camera");
        eye.AddComponent<Engine.Rendering.Camera>();
        // Camera and bar share the height 5 and differ only in X, so the way from the bar to the
        // camera is exactly +X and the bar's forward must have an X of 1.
        eye.Transform.Position = new Vector3(10, 5, 0);
        var bar = new SceneObject("Bar").AddComponent<WJ_UIHealth>();
        bar.Transform.Position = new Vector3(0, 5, 0);
        runner.RunFrame();
        Assert.Equal(Vector3.UnitX.X, bar.Transform.Forward.X, 3);
    }
}
