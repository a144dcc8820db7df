/*
 * Records waves in a headless game, plays them back and checks that the replay matches the run and
 * leaves the player's own state alone. Recording ends with ReplayRecorder's Finish, and
 * ReplayRuns.Describe is taken right after it, before another game or scene replaces the world.
 * Playback then goes through ReplayPlayer, ReplayRuns.PlayInProcess or a GameSession started here,
 * and its world is described again and compared as text. Tap and Drive feed scripted input frame
 * by frame, so every recorded run is made of known key presses.
 */
using IronWake.Engine.Diagnostics;
using IronWake.Engine.Input;
using IronWake.Engine.Replays;
using IronWake.Engine.Scenes;
using IronWake.Engine.Storage;
using IronWake.Engine.Timing;
using IronWake.Game.Flow;
using IronWake.Game.Hud;
using IronWake.Game.Menu;
using IronWake.Game.Replays;
using IronWake.Game.Tests.Reliability;

namespace IronWake.Game.Tests.Replays;

/// <summary>Watching a replay in the game: the recorded moments come back as they happened, and nothing of the player's progress changes.</summary>
public sealed class WatchingTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("iron-wake-watch-").FullName;

    public void Dispose()
    {
        HeadlessGame.Stop();
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void WatchingAReplayInTheGameLeavesTheProgressAndItsFileAsTheyWere()
    {
        var (replay, ending, runner) = ReplayRuns.RecordAutoplay(folder, wave: 1, seed: 3);
        // Back in the menu, where the wave list offers the replay: the wave has written what it keeps.
        Engine.Objects.SceneObject.FindFirst<WJ_UIManager>()!.QuitGame();
        runner.RunFrames(2);
        // Saved before the snapshots below, so that the file's bytes and the entries in memory
        // describe the same progress.
        PreferenceStore.Save();
        string prefs = ReplayRuns.Prefs(folder);
        byte[] file = File.ReadAllBytes(prefs);
        var ints = PreferenceStore.IntEntries();
        var floats = PreferenceStore.FloatEntries();
        byte[] last = File.ReadAllBytes(ReplayShelf.LastPath!);

        ReplayPlayer.Instance!.Watch(replay);
        // The tape's own length plus five seconds of slack; running out of time fails the test
        // instead of hanging it.
        Assert.True(runner.RunUntil(() => FramePlayer.IsFinished, replay.Tape.Seconds + 5));

        // The replayed wave paid its coins and cleared its wave, in the scratch copy only.
        Assert.Equal(ending, ReplayRuns.Describe());
        Assert.Null(FramePlayer.DriftedAt);
        // During playback the currency is read from the scratch copy, so it shows the replayed
        // wave's coins while the prefs file on disk still has its old bytes.
        Assert.Equal(replay.Header.Result.Coins, WJ_API.GetCurrency());
        Assert.Equal(file, File.ReadAllBytes(prefs));
        ReplayPlayer.Instance.Leave();
        // Leaving takes effect over the next frames, so the game runs until the wave's manager is
        // gone, for a second at most.
        runner.RunUntil(() => WJ_GamePlayManager.Instance is null, 1);
        // Saving again after the scratch copy is dropped would write out any replayed value that
        // had leaked into the real progress; the file comparison below would then fail.
        PreferenceStore.Save();
        Assert.False(PreferenceStore.InScratch);
        Assert.Equal(ints, PreferenceStore.IntEntries());
        Assert.Equal(floats, PreferenceStore.FloatEntries());
        Assert.Equal(file, File.ReadAllBytes(prefs));
        // A replay watched is not recorded again.
        Assert.Equal(last, File.ReadAllBytes(ReplayShelf.LastPath!));
    }

    [Fact]
    public void PausesByKeyAndByLostFocusAndTheStartKeyPlayBackOnTheirFrames()
    {
        var runner = HeadlessGame.Start(ReplayRuns.Prefs(folder), ["--wave", "2", "--cheats", "--frames", "1", "--seed", "8"], 8);
        runner.RunSeconds(1);
        var hud = Engine.Objects.SceneObject.FindFirst<WJ_UIManager>()!;
        // The first Submit starts the wave; the one after the lost focus ends that pause.
        Tap(runner, "Submit");
        Drive(runner, 5);
        // Lost between two frames: the next frame is already paused.
        hud.GetComponent<FocusPause>()!.FocusChanged(false);
        runner.RunSeconds(1);
        Tap(runner, "Submit");
        Drive(runner, 3);
        Tap(runner, "Pause");
        runner.RunSeconds(0.5f);
        Tap(runner, "Pause");
        Drive(runner, 4);
        var replay = ReplayRecorder.Instance!.Finish()!;
        string ending = ReplayRuns.Describe();
        var pauses = Log.Lines.Count(l => l.Message.StartsWith("Paused Game", StringComparison.Ordinal));
        // Two pauses, one from lost focus and one from the Pause key, account for four lines. The
        // count is taken before playback, which starts a fresh game, and must come out as four
        // again there.
        Assert.Equal(4, pauses);

        Assert.Equal(ending, ReplayRuns.PlayInProcess(folder, replay, out string line));
        Assert.Equal(pauses, Log.Lines.Count(l => l.Message.StartsWith("Paused Game", StringComparison.Ordinal)));
        // The recording was finished in mid-wave, so the player reports the wave as left, not as
        // won or lost.
        Assert.True(line.StartsWith("wave 2: left in ", StringComparison.Ordinal), line);
    }

    [Fact]
    public void TheCameraIsTheWatchersAndChangesNothingOfTheRun()
    {
        var runner = HeadlessGame.Start(ReplayRuns.Prefs(folder), ["--wave", "1", "--frames", "1", "--seed", "4"], 4);
        runner.RunSeconds(1);
        Tap(runner, "Submit");
        Drive(runner, 4);
        // The player switched to the chase camera and back to the arena's while driving.
        Tap(runner, "Camera");
        Drive(runner, 2);
        Tap(runner, "Camera");
        Drive(runner, 2);
        var replay = ReplayRecorder.Instance!.Finish()!;
        string ending = ReplayRuns.Describe();
        PreferenceStore.Save();
        string file = Path.Combine(folder, "camera" + ReplayFile.Extension);
        File.WriteAllBytes(file, ReplayFile.ToBytes(replay));

        // Playback is set up by hand because PlayInProcess runs straight to the end, and this test
        // has to sample the view and press a key on the way.
        runner = new HeadlessRunner(1f / 60, 1);
        GameSession.Start(GameOptions.Parse(["--headless", "--replay", file, "--prefs", ReplayRuns.Prefs(folder)]));
        runner.RunFrames(2);
        var views = Engine.Objects.SceneObject.FindFirst<Game.World.CameraView>()!;
        var shown = new List<bool>();
        // The condition doubles as a probe, noting the view each time it is asked. The recorded
        // camera taps come about 5 and 7 seconds in (1 s of waiting, 4 s of driving, then 2 s
        // more), so stopping at frame 480 covers both and still leaves about a second of tape for
        // the watcher's own tap.
        runner.RunUntil(() => { shown.Add(views.ShowsChase); return FramePlayer.FramesPlayed >= 60 * 8; }, 10);
        Tap(runner, "Camera");
        Assert.True(runner.RunUntil(() => FramePlayer.IsFinished, replay.Tape.Seconds + 5));

        // The recorded presses of the camera key were the player's: the watcher's view stayed until the watcher's own.
        Assert.DoesNotContain(true, shown);
        Assert.True(views.ShowsChase);
        Assert.Equal(ending, ReplayRuns.Describe());
        Assert.Null(FramePlayer.DriftedAt);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AKeptReplayThatCannotBePlayedSaysWhyOnScreenAndTheMenuStays(bool english)
    {
        var runner = HeadlessGame.Start(ReplayRuns.Prefs(folder), ["--frames", "1", "--lang", english ? "en" : "ar"]);
        runner.RunFrames(3);
        string best = ReplayShelf.BestPath(0)!;
        Directory.CreateDirectory(Path.GetDirectoryName(best)!);
        // Four letters and three more bytes make the 7 bytes that the warning below reports. The
        // file is written before the wave list opens, so the list finds a best run for wave 0.
        File.WriteAllBytes(best, [.. "IWRP"u8, 1, 0, 9]);
        var menu = WJ_MainMenuManager.Instance!;
        menu.OpenMenu(menu.sceneSelectMenu!);
        runner.RunFrames(2);
        // Inactive children are searched too, so the tile is found whether or not it is shown;
        // Single fails unless exactly one matches.
        var tile = menu.sceneSelectMenu!.GetComponentsInChildren<WaveReplayButton>(includeInactive: true).Single(t => t.wave == 0);

        tile.button!.OnClick.Invoke();
        runner.RunFrames(3);

        Assert.Equal(1, SceneManager.ActiveScene.BuildIndex);
        Assert.False(FramePlayer.IsPlaying);
        var info = WJ_UIInfo.Instance!;
        Assert.Equal(ReplayTexts.CannotPlay, info.title!.Content);
        Assert.Equal(ReplayTexts.Why(ReplayProblem.Truncated), info.description!.Content);
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Warning && l.Message == $"The replay {best} cannot be played: the file is cut short: it ends after 7 bytes, inside its contents.");
    }

    /// <summary>
    /// Takes two frames, one with the input down and one with it up, so that a second tap of the
    /// same input counts as a new press.
    /// </summary>
    private static void Tap(HeadlessRunner runner, string input)
    {
        ScriptedInput.Press(input);
        runner.RunFrame();
        ScriptedInput.Release(input);
        runner.RunFrame();
    }

    // Wide circles with a reverse now and then, as the keys would give them.
    private static void Drive(HeadlessRunner runner, float seconds)
    {
        // Counts from zero in each call, so every drive repeats the same pattern whatever came
        // before. Frame 150 is 2.5 s and still forward, frames 151 to 179 reverse, and frame 180
        // is 3 s, where the remainder is 0 and the car goes forward again.
        int frame = 0;
        // The condition sets the axes and never comes true, so the run lasts the full time given.
        runner.RunUntil(
            () =>
            {
                float time = ++frame / 60f;
                ScriptedInput.SetAxis("Vertical", time % 3 > 2.5f ? -1 : 1);
                ScriptedInput.SetAxis("Horizontal", 0.7f * MathF.Sin(time));
                return false;
            },
            seconds);
        // Without this the last throttle and steering would stay held through the taps and pauses
        // that follow.
        ScriptedInput.Clear();
    }
}
