using IronWake.Engine.Diagnostics;
using IronWake.Engine.Objects;
using IronWake.Engine.Timing;
using IronWake.Game.Autoplay;
using IronWake.Game.Flow;
using IronWake.Game.Tests.Reliability;

namespace IronWake.Game.Tests.Autoplay;

/// <summary>A wave with nothing to kill never ends by kills, as the game's rules have it: the driver gives it up and says why.</summary>
public sealed class AutoplayGiveUpTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("iron-wake-give-up-").FullName;

    public void Dispose()
    {
        HeadlessGame.Stop();
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void AWaveThatCannotEndIsGivenUpWithAMessage()
    {
        // A table made in code is not checked the way a file is: a group of 0 spawns nothing.
        var runner = HeadlessGame.Start(
            Path.Combine(folder, "prefs.json"),
            ["--autoplay", "--waves", "1"],
            beforeStart: () => WJ_Waves.instance = new WJ_Waves { wave = [new WJ_Waves.Wave { sceneName = "Wave1", waveUnit = [new WJ_WaveUnit { name = "walker" }] }] });
        var pilot = SceneObject.FindFirst<AutoPilot>()!;

        HeadlessGame.RunFor(runner, 60);

        Assert.True(Application.IsQuitting, HeadlessGame.Problems);
        var result = Assert.Single(pilot.results);
        Assert.True(result.GaveUp && !result.Success, result.ToString());
        Assert.StartsWith("wave 1: given up, nothing left to kill, in ", result.ToString(), StringComparison.Ordinal);
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Warning && l.Message.StartsWith("Autoplay gives up wave 1: nothing is left alive", StringComparison.Ordinal));
    }
}
