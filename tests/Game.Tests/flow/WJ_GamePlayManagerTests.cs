/*
 * Checks the course of a wave as the gameplay manager runs it: spawning the stored vehicle,
 * counting down, pausing, and paying out at the end. WaveScene builds the manager and runs the
 * first frame, which spawns the vehicle; StartGame then begins the count-down and FinishGame
 * settles coins and progress. The runner moves time on by hand, so the seconds are exact to a
 * frame. Events, log and preferences are static and outlive a single manager.
 */
using IronWake.Engine.Audio;
using IronWake.Engine.Diagnostics;
using IronWake.Engine.Storage;
using IronWake.Engine.Timing;
using IronWake.Game.Flow;
using IronWake.Game.Platform.Vehicles;

namespace IronWake.Game.Tests.Flow;

public sealed class WJ_GamePlayManagerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each gets its own runner, settings
    /// and two-vehicle catalogue.
    /// </summary>
    private readonly HeadlessRunner runner = GameFixture.Start();

    public void Dispose() => Log.Clear();

    [Fact]
    public void TheSelectedVehicleSpawnsAtTheSpawnPointNotYetControllable()
    {
        // The second vehicle has a price, so it needs this ownership entry to be accepted.
        PreferenceStore.SetInt("BruteOwned", 1);
        PreferenceStore.SetInt("SelectedPlayerVehicleIndex", 1);
        var manager = GameFixture.WaveScene(runner);
        Assert.Equal("Brute", manager.PlayerVehicle!.SceneObject.Name);
        Assert.False(manager.PlayerVehicle.CarController!.controllable);
        Assert.True(Log.Contains(LogLevel.Info, "Spawned Player"));
    }

    /// <summary>
    /// With two vehicles the valid indexes are 0 and 1. Index 1 fails here for another reason:
    /// nothing has marked Brute as owned.
    /// </summary>
    [Theory]
    [InlineData(2, "Stored vehicle 2 is not in the catalogue of 2")]
    [InlineData(-1, "Stored vehicle -1 is not in the catalogue of 2")]
    [InlineData(1, "Stored vehicle 1 is not owned")]
    public void AStoredVehicleThatCannotBeDrivenSpawnsTheFirstWithAWarning(int stored, string warning)
    {
        PreferenceStore.SetInt("SelectedPlayerVehicleIndex", stored);
        var manager = GameFixture.WaveScene(runner);
        Assert.Equal("Scout", manager.PlayerVehicle!.SceneObject.Name);
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Warning && l.Message.StartsWith(warning, StringComparison.Ordinal));
    }

    [Fact]
    public void TheCountDownHandsTheVehicleToThePlayerAfterItsSeconds()
    {
        var manager = GameFixture.WaveScene(runner);
        int started = 0;
        WJ_GamePlayManager.onGameStarted count = () => started++;
        WJ_GamePlayManager.OnGameStarted += count;
        try
        {
            manager.StartGame();
            // The fixture counts down from 3 seconds, so 2.9 is just short of the start and 3.1
            // just past it.
            runner.RunSeconds(2.9f);
            Assert.Equal(0, started);
            runner.RunSeconds(0.2f);
            Assert.Equal(1, started);
            Assert.True(VehicleSceneManager.ActivePlayerVehicle!.controllable);
            Assert.True(VehicleSceneManager.ActivePlayerVehicle.engineRunning);
        }
        finally
        {
            // The event is static: a handler left on it would go on counting starts in later
            // tests.
            WJ_GamePlayManager.OnGameStarted -= count;
        }
    }

    [Fact]
    public void ASecondStartIsIgnored()
    {
        var manager = GameFixture.WaveScene(runner);
        int started = 0;
        WJ_GamePlayManager.onGameStarted count = () => started++;
        WJ_GamePlayManager.OnGameStarted += count;
        try
        {
            manager.StartGame();
            runner.RunSeconds(1);
            manager.StartGame();
            // Six seconds in all is time enough for a second count-down, begun after one second,
            // to have ended and raised the event again.
            runner.RunSeconds(5);
            Assert.Equal(1, started);
        }
        finally
        {
            WJ_GamePlayManager.OnGameStarted -= count;
        }
    }

    [Fact]
    public void ACountDownOfZeroStartsOnTheNextFrame()
    {
        var manager = GameFixture.WaveScene(runner, countDown: 0);
        manager.StartGame();
        // StartGame by itself does not hand over the vehicle, even with nothing to count; a frame
        // has to run.
        Assert.Null(VehicleSceneManager.ActivePlayerVehicle);
        runner.RunFrame();
        Assert.NotNull(VehicleSceneManager.ActivePlayerVehicle);
    }

    [Fact]
    public void APauseDuringTheCountDownLengthensIt()
    {
        var manager = GameFixture.WaveScene(runner);
        manager.StartGame();
        runner.RunSeconds(1);
        manager.PauseGame(true);
        // Only 2 seconds of the count-down are left, so 5 would finish it if it ran on during the
        // pause.
        runner.RunSeconds(5);
        Assert.Null(VehicleSceneManager.ActivePlayerVehicle);
        manager.PauseGame(false);
        runner.RunSeconds(2.1f);
        Assert.NotNull(VehicleSceneManager.ActivePlayerVehicle);
    }

    [Fact]
    public void PauseTogglesWhateverItsArgumentSays()
    {
        var manager = GameFixture.WaveScene(runner);
        // The game is running, so this call pauses it although it passes false; the same call
        // again resumes it.
        manager.PauseGame(false);
        Assert.Equal(0, GameTime.Scale);
        Assert.True(AudioListener.Pause);
        manager.PauseGame(false);
        Assert.Equal(1, GameTime.Scale);
        Assert.False(AudioListener.Pause);
        Assert.True(Log.Contains(LogLevel.Info, "Paused Game False"));
    }

    [Fact]
    public void FinishingWithSuccessPaysTheTruncatedScoreAndTheBonusAndUnlocksTheNextWave()
    {
        var manager = GameFixture.WaveScene(runner);
        manager.PlayerVehicle!.currentScore = 12.9f;
        (int coins, int wave)? seen = null;
        // The handler records what a listener can read while the event is raised, to pin down the
        // order of the steps inside FinishGame.
        WJ_GamePlayManager.onGameFinished look = (_, _, _) => seen = (WJ_API.GetCurrency(), WJ_API.GetLatestWave());
        WJ_GamePlayManager.OnGameFinished += look;
        try
        {
            manager.FinishGame(true);
        }
        finally
        {
            WJ_GamePlayManager.OnGameFinished -= look;
        }
        // The score of 12.9 is cut to 12 and the bonus adds 100. The coins are already paid when
        // listeners run, but the wave is still 0; the unlock comes after them.
        Assert.Equal((112, 0), seen);
        Assert.Equal(112, WJ_API.GetCurrency());
        Assert.Equal(1, WJ_API.GetLatestWave());
        Assert.True(Log.Contains(LogLevel.Info, "Finished Game With Success"));
        Assert.True(Log.Contains(LogLevel.Info, "Next wave is: 1"));
    }

    [Fact]
    public void ALaterFinishIsIgnoredSoAWonWaveIsPaidOnce()
    {
        var manager = GameFixture.WaveScene(runner);
        manager.PlayerVehicle!.currentScore = 40;
        manager.FinishGame(true);
        manager.FinishGame(false);
        // 40 for the score and 100 for the bonus. Had the second call counted, its score would
        // have been paid as well.
        Assert.Equal(140, WJ_API.GetCurrency());
        Assert.Equal(1, WJ_API.GetNextWave());
        Assert.False(Log.Contains(LogLevel.Info, "Finished Game With Fail"));
    }

    [Fact]
    public void AFailurePaysTheScoreOnlyAndKeepsTheWave()
    {
        var manager = GameFixture.WaveScene(runner);
        manager.PlayerVehicle!.currentScore = 30;
        manager.FinishGame(false);
        // The score alone is paid, without the bonus of 100.
        Assert.Equal(30, WJ_API.GetCurrency());
        Assert.Equal(0, WJ_API.GetNextWave());
        Assert.Null(VehicleSceneManager.ActivePlayerVehicle);
    }

    [Fact]
    public void NextGameAfterTheLastWaveDoesNothing()
    {
        // With a single wave, winning it leaves no next one to load.
        GameFixture.UseWaves(1);
        var manager = GameFixture.WaveScene(runner);
        manager.FinishGame(true);
        manager.NextGame();
        Assert.False(Log.Contains(LogLevel.Info, "Loading Next Game"));
    }
}
