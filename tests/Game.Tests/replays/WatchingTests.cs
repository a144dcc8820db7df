using IronWake.Engine.Diagnostics;
using IronWake.Engine.Input;
using IronWake.Engine.Replays;
using IronWake.Engine.Storage;
using IronWake.Engine.Timing;
using IronWake.Game.Flow;
using IronWake.Game.Hud;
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
        PreferenceStore.Save();
        string prefs = ReplayRuns.Prefs(folder);
        byte[] file = File.ReadAllBytes(prefs);
        var ints = PreferenceStore.IntEntries();
        var floats = PreferenceStore.FloatEntries();
        byte[] last = File.ReadAllBytes(ReplayShelf.LastPath!);

        ReplayPlayer.Instance!.Watch(replay);
        Assert.True(runner.RunUntil(() => FramePlayer.IsFinished, replay.Tape.Seconds + 5));

        // The replayed wave paid its coins and cleared its wave, in the scratch copy only.
        Assert.Equal(ending, ReplayRuns.Describe());
        Assert.Null(FramePlayer.DriftedAt);
        Assert.Equal(replay.Header.Result.Coins, WJ_API.GetCurrency());
        Assert.Equal(file, File.ReadAllBytes(prefs));
        ReplayPlayer.Instance.Leave();
        runner.RunUntil(() => WJ_GamePlayManager.Instance is null, 1);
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
        Assert.Equal(4, pauses);

        Assert.Equal(ending, ReplayRuns.PlayInProcess(folder, replay, out string line));
        Assert.Equal(pauses, Log.Lines.Count(l => l.Message.StartsWith("Paused Game", StringComparison.Ordinal)));
        Assert.True(line.StartsWith("wave 2: left in ", StringComparison.Ordinal), line);
    }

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
        int frame = 0;
        runner.RunUntil(
            () =>
            {
                float time = ++frame / 60f;
                ScriptedInput.SetAxis("Vertical", time % 3 > 2.5f ? -1 : 1);
                ScriptedInput.SetAxis("Horizontal", 0.7f * MathF.Sin(time));
                return false;
            },
            seconds);
        ScriptedInput.Clear();
    }
}
