using IronWake.Game.Replays;
using IronWake.Game.Tests.Reliability;

namespace IronWake.Game.Tests.Replays;

/// <summary>A recorded wave plays again exactly: in a new process, and in this one after another past.</summary>
public sealed class ReplayExactnessTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("iron-wake-replay-").FullName;

    public void Dispose()
    {
        HeadlessGame.Stop();
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void AnAutoplayWaveReplayedInANewProcessEndsBitForBitAsRecorded()
    {
        var (replay, ending, _) = ReplayRuns.RecordAutoplay(folder, wave: 3, seed: 5);
        string file = Path.Combine(folder, "wave-3" + ReplayFile.Extension);
        File.WriteAllBytes(file, ReplayFile.ToBytes(replay));
        string prefs = ReplayRuns.Prefs(folder);
        byte[] progress = File.ReadAllBytes(prefs);

        var (code, output, errors) = GameProcess.Run(["--headless", "--replay", file, "--prefs", prefs]);

        // The process checks every fingerprint on the tape, the last one (every body's placement at the end) included:
        // a difference would fail it with code 2.
        Assert.True(code == 0, $"exit code {code}: {errors}");
        Assert.Equal(replay.Header.Result.Line(3), output.Trim());
        Assert.StartsWith("wave 3: success in ", output, StringComparison.Ordinal);
        Assert.Equal(progress, File.ReadAllBytes(prefs));
        // And the same tape played here, after a wholly different run, ends on exactly the same world.
        Assert.Equal(ending, ReplayRuns.PlayInProcess(folder, replay, out string line));
        Assert.Equal(output.Trim(), line);
    }
}
