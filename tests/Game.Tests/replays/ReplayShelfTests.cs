/*
 * Checks which replays ReplayShelf.Keep leaves on disk as the last run and as a wave's best. The
 * constructor starts a headless game, points the static ReplayShelf.Folder into a scratch folder
 * and records one three-frame tape. Made wraps that tape in headers that differ in wave, outcome,
 * score, time or version, so the shelf's choice can rest on the header alone. The tests keep one
 * or two such replays, then read the files back and compare the Result in their headers.
 */
using IronWake.Engine.Replays;
using IronWake.Game.Replays;
using IronWake.Game.Tests.Reliability;

namespace IronWake.Game.Tests.Replays;

/// <summary>The last wave played is always kept; a wave's best run (score, then time) only gives way to a better one.</summary>
public sealed class ReplayShelfTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("iron-wake-shelf-").FullName;
    private readonly FrameTape tape;

    public ReplayShelfTests()
    {
        var runner = HeadlessGame.Start(ReplayRuns.Prefs(folder), ["--frames", "1"]);
        ReplayShelf.Folder = Path.Combine(folder, "replays");
        FrameRecorder.Start();
        runner.RunFrames(3);
        tape = FrameRecorder.Stop()!;
    }

    public void Dispose()
    {
        // The shelf's folder is static and would outlive this test, so it is unset before the
        // directory is deleted.
        ReplayShelf.Folder = null;
        HeadlessGame.Stop();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Each row gives the kept run, the next run and whether the next one replaces it. At 100
    /// points each, 59 s beats 60 s, but an equal 60 s leaves the kept run. At 40 points each, a
    /// success in 70 s does not oust a fail in 30 s: time decides, not outcome. A run that was left
    /// loses even with 300 points against 10.
    /// </summary>
    [Theory]
    [InlineData(ReplayOutcome.Success, 100, 60f, ReplayOutcome.Success, 120, 90f, true)]
    [InlineData(ReplayOutcome.Success, 100, 60f, ReplayOutcome.Fail, 80, 20f, false)]
    [InlineData(ReplayOutcome.Success, 100, 60f, ReplayOutcome.Success, 100, 59f, true)]
    [InlineData(ReplayOutcome.Success, 100, 60f, ReplayOutcome.Success, 100, 60f, false)]
    [InlineData(ReplayOutcome.Fail, 40, 30f, ReplayOutcome.Success, 40, 70f, false)]
    [InlineData(ReplayOutcome.Success, 10, 60f, ReplayOutcome.Left, 300, 10f, false)]
    public void TheBestRunOfAWaveGivesWayOnlyToABetterOne(ReplayOutcome keptOutcome, int keptScore, float keptSeconds, ReplayOutcome outcome, int score, float seconds, bool replaced)
    {
        var kept = Made(2, keptOutcome, keptScore, keptSeconds);
        var next = Made(2, outcome, score, seconds);
        ReplayShelf.Keep(kept);

        ReplayShelf.Keep(next);

        Assert.Equal(next.Header.Result, ReplayFile.Read(ReplayShelf.LastPath!).Replay!.Header.Result);
        Assert.Equal((replaced ? next : kept).Header.Result, ReplayFile.Read(ReplayShelf.BestPath(2)!).Replay!.Header.Result);
        // Only wave index 2 was kept, so a best run must not show up under another wave.
        Assert.False(ReplayShelf.HasBest(1));
    }

    [Fact]
    public void AKeptBestThisGameCannotPlayGivesWayToAnyRun()
    {
        // By score and time this run would win easily, 500 points in 10 s against 5 in 100 s; only
        // its version lets the weaker one in.
        ReplayShelf.Keep(Made(0, ReplayOutcome.Success, 500, 10, version: "0.1.0"));
        var next = Made(0, ReplayOutcome.Fail, 5, 100);

        ReplayShelf.Keep(next);

        Assert.Equal(next.Header.Result, ReplayFile.Read(ReplayShelf.BestPath(0)!).Replay!.Header.Result);
        // Wave indices count from 0 but file names from 1, so wave 0 is kept as wave-1.replay.
        Assert.Equal(["last.replay", "wave-1.replay"], Directory.GetFiles(ReplayShelf.Folder!).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void WithoutAFolderNothingIsKept()
    {
        ReplayShelf.Folder = null;

        ReplayShelf.Keep(Made(0, ReplayOutcome.Success, 1, 1));

        Assert.Null(ReplayShelf.LastPath);
        Assert.False(ReplayShelf.HasBest(0));
    }

    private Replay Made(int wave, ReplayOutcome outcome, int score, float seconds, string? version = null) => new(
        new ReplayHeader
        {
            GameVersion = version ?? GameVersion.Current,
            Tables = TableFingerprint.OfPlayedTables(),
            Seed = 1,
            SceneName = "Wave1",
            Wave = wave,
            Vehicle = 0,
            VehicleName = "Scout",
            Coins = 0,
            Ints = [],
            Floats = [],
            Result = new ReplayResult(outcome, score, seconds, score),
        },
        tape);
}
