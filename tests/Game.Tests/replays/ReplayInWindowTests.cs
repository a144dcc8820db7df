using IronWake.Engine.Diagnostics;
using IronWake.Engine.Input;
using IronWake.Engine.Rendering;
using IronWake.Engine.Tests.Rendering;
using IronWake.Engine.UI;
using IronWake.Engine.Objects;
using IronWake.Engine.Replays;
using IronWake.Engine.Tests.Conditions;
using IronWake.Engine.Timing;
using IronWake.Game.Autoplay;
using IronWake.Game.Menu;
using IronWake.Game.Replays;
using IronWake.Game.World;
using IronWake.Game.Tests.Reliability;

namespace IronWake.Game.Tests.Replays;

/// <summary>Waves recorded in a real window, at the frame times a busy machine gives, and played again.</summary>
public sealed class ReplayInWindowTests : IDisposable
{
    private static readonly string Folder = ScratchFolder.For("iron-wake-replay-shots");

    private readonly string folder = Directory.CreateTempSubdirectory("iron-wake-replay-window-").FullName;

    public void Dispose()
    {
        HeadlessGame.Stop();
        Directory.Delete(folder, recursive: true);
    }

    [WindowFact]
    public void AWavePlayedInAWindowAtUnevenFrameTimesReplaysHeadlessToTheSameEnd()
    {
        HeadlessGame.Start(ReplayRuns.Prefs(folder), ["--wave", "1", "--frames", "1", "--seed", "12"], 12);
        var driver = new SceneObject("Busy Driver");
        SceneObject.KeepAcrossSceneLoads(driver);
        var steps = driver.AddComponent<BusyDriver>().steps;

        Assert.Equal(0, WindowHost.Run(new WindowOptions { Title = "Replay", Frames = 300 }));
        var replay = ReplayRecorder.Instance!.Finish()!;
        string ending = ReplayRuns.Describe();

        // The frames were nothing like a fixed 1/60 s: the tape holds what each was given.
        Assert.True(steps.Distinct().Count() > 50, $"{steps.Distinct().Count()} different frame times");
        Assert.True(steps.Max() > 2.5f * steps.Min(), $"frame times from {steps.Min()} to {steps.Max()} s");
        Assert.True(ReplayRuns.Describe().Contains("kills", StringComparison.Ordinal));
        Assert.Equal(ending, ReplayRuns.PlayInProcess(folder, replay, out string line));
        Assert.StartsWith("wave 1: ", line, StringComparison.Ordinal);
    }

    [WindowTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheBarPausesSpeedsUpAndLeavesAReplayAndReadsFromTheLanguagesSide(bool english)
    {
        string file = Path.Combine(folder, "short" + ReplayFile.Extension);
        File.WriteAllBytes(file, ReplayFile.ToBytes(RecordShortWave()));
        var report = new StringWriter();
        _ = new HeadlessRunner(1f / 60, 1);
        GameSession.Start(GameOptions.Parse(["--replay", file, "--prefs", ReplayRuns.Prefs(folder), "--lang", english ? "en" : "ar"]), report);

        var playing = Shot("playing", english, frames: 30);
        // The scene loads at the end of the first frame: the replay runs from the second on, one recorded frame a frame.
        Assert.Equal(29, FramePlayer.FramesPlayed);
        var viewer = SceneObject.FindFirst<ReplayViewer>()!;
        var card = viewer.tag!.SceneObject.Transform.Parent!.SceneObject.GetComponent<UiRect>()!;
        Assert.True(english ? card.ScreenRect.X < Screen.Width / 4 : card.ScreenRect.X > Screen.Width / 2, $"the bar is at {card.ScreenRect}");
        UiPixels.InkIn(playing, viewer.tag);
        UiPixels.InkIn(playing, viewer.time!);
        UiPixels.Near(playing, UiPixels.Centre(viewer.speeds[0].Face.Rect(), playing, 0.1f), Color.FromHex("#f2a33a"));

        // Each key is held from before a window's first frame to the first pass that reads it.
        Held(Key.Digit4, frames: 11);
        Assert.Equal(29 + 1 + 40, FramePlayer.FramesPlayed);
        Held(Key.Space, frames: 20, shot: "paused", english);
        var paused = PngImage.Load(ShotPath("paused", english));
        Assert.Equal(29 + 1 + 40 + 4, FramePlayer.FramesPlayed);
        Assert.True(FramePlayer.Paused);
        Assert.Equal(ReplayTexts.Play, viewer.playPause!.Label.Content);
        UiPixels.Near(paused, UiPixels.Centre(viewer.speeds[2].Face.Rect(), paused, 0.1f), Color.FromHex("#f2a33a"));

        // The camera chosen while paused shows as soon as the replay plays on; then the watcher leaves.
        var views = SceneObject.FindFirst<CameraView>()!;
        var seen = new List<(bool Chase, string Label)>();
        Script([Key.C, Key.Space, Key.None, Key.None, Key.None, Key.None, Key.Escape], () => seen.Add((views.ShowsChase, viewer.camera!.Label.Content)));
        Assert.Equal(0, WindowHost.Run(new WindowOptions { Title = "Replay", Frames = 30, FrameTime = 1f / 60 }));
        // Read after the viewer's turn in each pass: chosen in the first, still paused, the chase camera is not shown yet.
        Assert.Equal((false, ReplayTexts.Camera(chase: true)), seen[0]);
        Assert.True(views.ShowsChase);
        Assert.True(Application.IsQuitting);
        Assert.Equal("", report.ToString());
    }

    [WindowTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void AReplayThatDriftsSaysSoOnItsBar(bool english)
    {
        var replay = RecordShortWave();
        // Another car than the one recorded: from the first fingerprint on the world is another.
        var ints = replay.Header.Ints.Where(e => e.Key != "SelectedPlayerVehicleIndex").Append(new("SelectedPlayerVehicleIndex", 1)).Append(new("BrawlerOwned", 1));
        string file = Path.Combine(folder, "drifting" + ReplayFile.Extension);
        File.WriteAllBytes(file, ReplayFile.ToBytes(replay with { Header = replay.Header with { Ints = [.. ints] } }));
        _ = new HeadlessRunner(1f / 60, 1);
        GameSession.Start(GameOptions.Parse(["--replay", file, "--prefs", ReplayRuns.Prefs(folder), "--lang", english ? "en" : "ar"]));

        var shot = Shot("drifted", english, frames: 140);

        var warning = SceneObject.FindFirst<ReplayViewer>()!.warning!;
        Assert.NotNull(FramePlayer.DriftedAt);
        Assert.Contains("0:02", warning.Content, StringComparison.Ordinal);
        UiPixels.InkIn(shot, warning, pixels: 12);
    }

    [WindowTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheResultScreenAndTheWaveListOfferTheReplayInBothLanguages(bool english)
    {
        var runner = HeadlessGame.Start(ReplayRuns.Prefs(folder), ["--wave", "1", "--autoplay", "--seed", "3", "--lang", english ? "en" : "ar"], 3);
        Assert.True(runner.RunUntil(() => Log.Lines.Any(l => l.Message.StartsWith("Finished Game With", StringComparison.Ordinal)), 240), HeadlessGame.Problems);
        SceneObject.FindFirst<AutoPilot>()!.Enabled = false;
        runner.RunSeconds(0.5f);

        var result = Shot("result", english, frames: 8);
        var watch = SceneObject.FindFirst<WatchReplayButton>()!.button!;
        Assert.True(watch.SceneObject.ActiveInHierarchy);
        Assert.Equal(ReplayTexts.Watch, watch.Label!.Content);
        UiPixels.InkIn(result, watch.Label);
        watch.OnClick.Invoke();
        runner.RunFrames(2);
        Assert.True(FramePlayer.IsPlaying);
        Assert.Equal(ReplayShelf.LastPath, Directory.GetFiles(ReplayShelf.Folder!, "last*").Single());

        ReplayPlayer.Instance!.Leave();
        runner.RunFrames(2);
        Assert.False(FramePlayer.IsPlaying);
        var menu = WJ_MainMenuManager.Instance!;
        menu.OpenMenu(menu.sceneSelectMenu!);
        runner.RunFrames(2);
        var list = Shot("wave-list", english, frames: 8);
        var tiles = menu.sceneSelectMenu!.GetComponentsInChildren<WaveReplayButton>(includeInactive: true).Where(t => t.wave >= 0).OrderBy(t => t.wave).ToArray();
        Assert.True(tiles[0].button!.SceneObject.ActiveInHierarchy, "wave 1 has a best run");
        Assert.All(tiles.Skip(1), t => Assert.False(t.button!.SceneObject.ActiveSelf));
        // The tile's label is small: Arabic's thin strokes leave few pixels of pure white.
        UiPixels.InkIn(list, tiles[0].button!.Label!, pixels: 4);
        tiles[0].button!.OnClick.Invoke();
        runner.RunFrames(2);
        Assert.True(FramePlayer.IsPlaying);
        Assert.Equal(0, ReplayPlayer.Instance!.Playing!.Header.Wave);
    }

    // A few seconds of wave 1, started and driven, recorded headless.
    private Replay RecordShortWave()
    {
        var runner = HeadlessGame.Start(ReplayRuns.Prefs(folder), ["--wave", "1", "--frames", "1"]);
        runner.RunSeconds(1);
        ScriptedInput.Press("Submit");
        runner.RunFrames(2);
        ScriptedInput.Release("Submit");
        ScriptedInput.SetAxis("Vertical", 1);
        ScriptedInput.SetAxis("Horizontal", 0.4f);
        runner.RunSeconds(6);
        ScriptedInput.Clear();
        return ReplayRecorder.Instance!.Finish()!;
    }

    // A window of so many frames with the key held until the first pass has read it.
    private static void Held(Key key, int frames, string? shot = null, bool english = true)
    {
        Script([key], () => { });
        string? path = shot is null ? null : ShotPath(shot, english);
        Assert.Equal(0, WindowHost.Run(new WindowOptions { Title = "Replay", Frames = frames, FrameTime = 1f / 60, ScreenshotPath = path }));
    }

    // From the next pass of the replay on, one key of <paramref name="keys"/> a pass (Key.None for none), each let go
    // in the pass after; <paramref name="look"/> runs in every pass, after the bar has had its turn.
    private static void Script(Key[] keys, Action look)
    {
        int pass = 0;
        ScriptedInput.PressKey(keys[0]);
        FramePlayer.Watching += () =>
        {
            look();
            if (pass < keys.Length)
            {
                ScriptedInput.ReleaseKey(keys[pass]);
            }
            if (++pass < keys.Length)
            {
                ScriptedInput.PressKey(keys[pass]);
            }
        };
    }

    private static string ShotPath(string name, bool english) => Path.Combine(Folder, $"iron-wake-replay-{name}-{(english ? "en" : "ar")}.png");

    private static PngImage Shot(string name, bool english, int frames)
    {
        string path = ShotPath(name, english);
        File.Delete(path);
        Assert.Equal(0, WindowHost.Run(new WindowOptions { Title = "Replay", Frames = frames, FrameTime = 1f / 60, ScreenshotPath = path }));
        return PngImage.Load(path);
    }

    // Presses the start key, then drives in circles, while the machine is busy for a varying part of each frame.
    private sealed class BusyDriver : Behaviour
    {
        public readonly List<float> steps = [];
        private int frame;

        protected override void OnFrame()
        {
            frame++;
            steps.Add(GameTime.UnscaledDeltaTime);
            Thread.Sleep(frame * 7 % 23);
            if (frame == 20)
            {
                ScriptedInput.Press("Submit");
            }
            if (frame == 22)
            {
                ScriptedInput.Release("Submit");
            }
            ScriptedInput.SetAxis("Vertical", frame % 150 > 130 ? -1 : 1);
            ScriptedInput.SetAxis("Horizontal", 0.8f * MathF.Sin(frame * 0.03f));
        }
    }
}
