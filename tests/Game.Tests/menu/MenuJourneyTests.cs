/*
 * Follows the game without a window from its start into the menu, once with a panel chosen on the
 * command line and once through a whole wave and back. The first test starts the game through
 * HeadlessGame and has to stop it again; the second drives the scenes through MenuFixture. The
 * journey's steps build on one another: the coins earned in the wave pay for the purchase refused
 * before it.
 */
using System.Globalization;
using IronWake.Engine.Scenes;
using IronWake.Engine.Storage;
using IronWake.Game.Flow;
using IronWake.Game.Menu;

namespace IronWake.Game.Tests.Menu;

public sealed class MenuJourneyTests
{
    [Theory]
    [InlineData("waves")]
    [InlineData("options")]
    [InlineData("credits")]
    [InlineData("scores")]
    public void TheCommandLineCanOpenAPanelAsTheMenuStarts(string panel)
    {
        // A new folder for each case, so no settings saved by another run are read.
        string prefs = Path.Combine(Directory.CreateTempSubdirectory("iron-wake-panel-").FullName, "prefs.json");
        var runner = IronWake.Game.Tests.Reliability.HeadlessGame.Start(prefs, ["--frames", "10", "--panel", panel]);
        // Stop has to run even when a check fails, or the started game would still be there for
        // the next test.
        try
        {
            runner.RunFrames(5);
            var menu = WJ_MainMenuManager.Instance!;
            // Collects all the open panels among the three instead of testing one, so a second
            // panel open by mistake fails as well.
            var open = new[] { ("waves", menu.sceneSelectMenu!), ("options", menu.optionsMenu!), ("credits", menu.creditsMenu!) }
                .Where(p => p.Item2.ActiveSelf).Select(p => p.Item1).ToArray();
            // The scores appear on the sponsor overlay and not in a menu panel, so for them this
            // list must be empty.
            Assert.Equal(panel == "scores" ? [] : [panel], open);
            Assert.Equal(panel == "scores", IronWake.Game.Platform.Ads.SponsorOverlay.Existing?.IsShowingScores ?? false);
        }
        finally
        {
            IronWake.Game.Tests.Reliability.HeadlessGame.Stop();
        }
        Assert.Equal("--panel knows: waves, options, credits, scores, not \"shop\".", Assert.Throws<ArgumentException>(() => GameOptions.Parse(["--panel", "shop"])).Message);
    }

    [Fact]
    public void FromAFreshStartTheMenuLeadsIntoTheFirstWaveAndBackWithItsRewards()
    {
        var fixture = new MenuFixture();
        // Starts from scene 0 instead of the menu, so the step from the first scene to the menu is
        // tested too.
        fixture.Runner.LoadScene(0);
        fixture.Runner.RunFrames(4);
        Assert.Equal("Menu", SceneManager.ActiveScene.Name);
        var menu = fixture.Menu;
        Assert.Equal("Scout", fixture.Shown.SceneObject.Name);
        Assert.Equal(1, PreferenceStore.GetInt("ScoutOwned"));
        Assert.Equal("Play\nWave 1", menu.nextWaveButton!.Label!.Content);

        // Too poor for the bumper at first: the purchase is refused.
        menu.weaponButtons[0].buyButton!.OnClick.Invoke();
        Assert.False(PreferenceStore.HasKey("Scout_Bumper"));

        menu.nextWaveButton.OnClick.Invoke();
        Assert.True(menu.loadingMenu!.ActiveSelf);
        fixture.Runner.RunUntil(() => SceneManager.ActiveScene.Name == "Wave1", 30);
        fixture.Runner.RunFrames(3);
        var game = WJ_GamePlayManager.Instance!;
        game.StartGame();
        // Waits half a second past the countdown, so the wave is under way before the score is set
        // and the game finished.
        fixture.Runner.RunSeconds(game.countDown + 0.5f);
        game.PlayerVehicle!.currentScore = 180;
        game.FinishGame(true);
        fixture.Runner.RunFrame();
        game.QuitGame();
        fixture.Runner.RunUntil(() => SceneManager.ActiveScene.Name == "Menu", 30);
        fixture.Runner.RunFrames(3);

        // 180 points and the first wave's bonus.
        int coins = 180 + WJ_Waves.Instance!.wave[0].waveCompletedPoints;
        // The menu scene was loaded anew, so the manager held from before the wave is out of date
        // and has to be fetched again.
        menu = fixture.Menu;
        Assert.Equal(coins.ToString(CultureInfo.InvariantCulture), menu.currencyText!.Content);
        Assert.Equal("Play\nWave 2", menu.nextWaveButton!.Label!.Content);
        menu.weaponButtons[0].buyButton!.OnClick.Invoke();
        Assert.True(PreferenceStore.HasKey("Scout_Bumper"));
        // The bumper costs 250, so the 180 points alone would not pay for it: the wave's bonus has
        // to add at least 70.
        Assert.Equal(coins - 250, WJ_API.GetCurrency());
        Assert.True(menu.weaponButtons[0].detachButton!.SceneObject.ActiveSelf);
    }
}
