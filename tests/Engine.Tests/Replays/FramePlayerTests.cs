using IronWake.Engine.Input;
using IronWake.Engine.Objects;
using IronWake.Engine.Replays;
using IronWake.Engine.Scenes;
using IronWake.Engine.Timing;

namespace IronWake.Engine.Tests.Replays;

/// <summary>
/// A run recorded frame by frame and played back on an engine with another past (seed, clocks, bodies that came and
/// went) ends the same, bit for bit; a playback that differs is caught at its next fingerprint.
/// </summary>
public sealed class FramePlayerTests : IDisposable
{
    private const int RecordedFrames = 400;

    // A loaded machine's frame times: never two alike, one stall past the engine's clamp.
    private static readonly float[] Steps = [0.0161f, 0.0213f, 0.0087f, 0.0334f, 0.0166f, 0.0499f, 0.0121f, 0.41f, 0.0170f, 0.0152f];

    public FramePlayerTests() => TapeArena.Moments.Clear();

    public void Dispose() => TapeArena.CarMass = 2;

    [Fact]
    public void APlayedTapeEndsExactlyAsItsRecordingDidWithItsMomentsOnTheSameFrames()
    {
        var tape = Record(out string recorded, out var moments);

        string played = Play(tape, seed: 99, framesBefore: 37);

        Assert.Equal(recorded, played);
        Assert.Equal(moments, TapeArena.Moments);
        Assert.Equal(RecordedFrames, FramePlayer.FramesPlayed);
        Assert.True(FramePlayer.IsFinished);
        Assert.Null(FramePlayer.DriftedAt);
        Assert.Equal(Steps.Sum(s => MathF.Min(s, GameTime.MaxFrameTime)) * RecordedFrames / Steps.Length, tape.Seconds, 3);
    }

    [Fact]
    public void APlaybackThatGoesItsOwnWayIsCaughtAtTheNextFingerprint()
    {
        var tape = Record(out _, out _);
        TapeArena.CarMass = 2.5f;

        Play(tape, seed: 99, framesBefore: 3);

        // The heavier box moves as the lighter one did until the first kick lifts it differently.
        Assert.NotNull(FramePlayer.DriftedAt);
        Assert.InRange(FramePlayer.DriftedAt!.Value, FrameRecorder.CheckpointSeconds - 0.5f, FramePlayer.Seconds);
    }

    [Fact]
    public void LiveInputsStayWithTheDevicesAndTheOthersFollowTheTape()
    {
        var tape = Record(out _, out _);
        var seen = new List<(bool Brake, float Steering)>();
        void Look() => seen.Add((Controls.GetButton("Brake"), Controls.GetAxis("Horizontal")));

        Play(tape, seed: 4, framesBefore: 1, liveInputs: ["Horizontal"], beforeLoad: () =>
        {
            FramePlayer.Watching += Look;
            ScriptedInput.SetAxis("Horizontal", -1);
        });

        // The recording steered right, and braked now and then: the steering is the device's, the brake the tape's.
        Assert.All(seen, s => Assert.Equal(-1, s.Steering));
        Assert.Contains(seen, s => s.Brake);
        Assert.NotNull(FramePlayer.DriftedAt);
    }

    [Fact]
    public void ATapeReadBackFromItsBytesPlaysTheSame()
    {
        var tape = Record(out string recorded, out _);
        using var bytes = new MemoryStream();
        tape.WriteTo(bytes);
        bytes.Position = 0;

        var read = FrameTape.ReadFrom(bytes);

        Assert.Equal(tape.FrameCount, read.FrameCount);
        Assert.Equal(recorded, Play(read, seed: 2, framesBefore: 5));
        Assert.Null(FramePlayer.DriftedAt);
    }

    [Fact]
    public void AFrameInProgressWhenTheRecordingStopsIsLeftOutWithItsMoments()
    {
        _ = new HeadlessRunner(seed: 1);
        TapeArena.UseBuildList();
        SceneManager.Switch(1);
        FrameRecorder.Start();
        var stopper = new SceneObject("stopper").AddComponent<StopInThirdFrame>();
        Run(1f / 60);
        Run(1f / 60);
        FrameRecorder.NoteMoment(TapeArena.Freeze);
        Run(1f / 60);

        Assert.Equal(2, stopper.Tape!.FrameCount);
        Assert.False(FrameRecorder.IsRecording);
        Assert.Null(FrameRecorder.Stop());
        TapeArena.Moments.Clear();
        Play(stopper.Tape, seed: 1, framesBefore: 0);
        Assert.Empty(TapeArena.Moments);
    }

    /// <summary>Records the arena scene, entered after a few frames of the scene before it.</summary>
    internal static FrameTape Record(out string ending, out List<string> moments)
    {
        _ = new HeadlessRunner(seed: 11);
        TapeArena.UseBuildList();
        SceneManager.Switch(0);
        for (int i = 0; i < 20; i++)
        {
            Run(1f / 60);
        }
        SceneManager.SceneBuilding += scene =>
        {
            if (scene.Name == "Arena")
            {
                FrameRecorder.Start();
            }
        };
        SceneManager.Load(1);
        Run(1f / 60);
        new SceneObject("thaw").AddComponent<ThawWhileRecording>();
        for (int frame = 0; frame < RecordedFrames; frame++)
        {
            ScriptedInput.SetAxis("Horizontal", MathF.Sin(frame * 0.05f));
            if (frame % 50 == 10)
            {
                ScriptedInput.PressKey(Key.W);
            }
            if (frame % 50 == 30)
            {
                ScriptedInput.ReleaseKey(Key.W);
            }
            if (frame % 90 == 45)
            {
                ScriptedInput.Press("Brake");
            }
            if (frame % 90 == 47)
            {
                ScriptedInput.Release("Brake");
            }
            if (frame == 150)
            {
                // Between frames, as a lost window focus pauses: the next frame already runs frozen.
                TapeArena.Give(TapeArena.Freeze);
                FrameRecorder.NoteMoment(TapeArena.Freeze);
            }
            Run(Steps[frame % Steps.Length]);
        }
        ScriptedInput.Clear();
        ending = TapeArena.Describe();
        moments = [.. TapeArena.Moments];
        TapeArena.Moments.Clear();
        return FrameRecorder.Stop()!;
    }

    /// <summary>Plays <paramref name="tape"/> on a fresh engine whose arena scene is entered after <paramref name="framesBefore"/> frames.</summary>
    internal static string Play(FrameTape tape, int seed, int framesBefore, IReadOnlyCollection<string>? liveInputs = null, Action? beforeLoad = null)
    {
        var runner = new HeadlessRunner(seed: seed);
        beforeLoad?.Invoke();
        TapeArena.UseBuildList();
        SceneManager.Switch(0);
        runner.RunFrames(framesBefore);
        SceneManager.SceneBuilding += scene =>
        {
            if (scene.Name == "Arena")
            {
                FramePlayer.Play(tape, liveInputs ?? [], TapeArena.Give);
            }
        };
        SceneManager.Load(1);
        runner.RunFrame();
        Assert.True(runner.RunUntil(() => FramePlayer.IsFinished, RecordedFrames));
        return TapeArena.Describe();
    }

    private static void Run(float delta)
    {
        FrameLoop.Simulate(delta);
        FrameLoop.EndFrame();
    }

    private sealed class StopInThirdFrame : Behaviour
    {
        public FrameTape? Tape { get; private set; }

        protected override void OnFrame()
        {
            if (GameTime.FrameCount == 3)
            {
                FrameRecorder.NoteMoment(TapeArena.Thaw);
                Tape = FrameRecorder.Stop();
            }
        }
    }

    // Thaws the time in its own frame call, 40 frames after the freeze, as a button pressed on a pause panel would.
    private sealed class ThawWhileRecording : Behaviour
    {
        private int frozenFrames;

        protected override void OnFrame()
        {
            if (!FrameRecorder.IsRecording || GameTime.Scale != 0 || ++frozenFrames != 40)
            {
                return;
            }
            TapeArena.Give(TapeArena.Thaw);
            FrameRecorder.NoteMoment(TapeArena.Thaw);
        }
    }
}
