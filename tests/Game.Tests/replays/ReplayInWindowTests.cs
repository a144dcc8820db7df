using IronWake.Engine.Input;
using IronWake.Engine.Objects;
using IronWake.Engine.Rendering;
using IronWake.Engine.Tests.Conditions;
using IronWake.Engine.Timing;
using IronWake.Game.Replays;
using IronWake.Game.Tests.Reliability;

namespace IronWake.Game.Tests.Replays;

/// <summary>Waves recorded in a real window, at the frame times a busy machine gives, and played again.</summary>
public sealed class ReplayInWindowTests : IDisposable
{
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
