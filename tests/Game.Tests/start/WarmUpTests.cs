/*
 * Plays the same seeded autoplay wave twice, first alone and then with WarmUp started, and
 * compares how the two ended. Play boils a run down to one line of text, so a single string
 * comparison covers score, car and zombies.
 */
using System.Globalization;
using IronWake.Engine.Objects;
using IronWake.Engine.Timing;
using IronWake.Game.Flow;
using IronWake.Game.Platform.Vehicles;
using IronWake.Game.Tests.Reliability;
using IronWake.Game.Waves;

namespace IronWake.Game.Tests.Start;

public sealed class WarmUpTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("iron-wake-warm-up-").FullName;

    public void Dispose()
    {
        HeadlessGame.Stop();
        Directory.Delete(folder, recursive: true);
    }

    // The warm-up makes sounds and compiles code while the wave runs: whenever each piece is done, the play is the same.
    [Fact]
    public void AWavePlayedWhileTheWarmUpRunsEndsAsOnePlayedWithoutIt()
    {
        string before = Play("before");
        // Started only after the first run, which has to be free of it to serve as the yardstick.
        WarmUp.Start();
        string during = Play("during");

        Assert.Equal(before, during);
    }

    private string Play(string run)
    {
        // Each run gets its own prefs file, so the second does not begin with progress saved by
        // the first.
        var runner = HeadlessGame.Start(Path.Combine(folder, run + ".json"), ["--wave", "2", "--cheats", "--autoplay", "--waves", "1", "--seed", "4"], seed: 4);
        runner.RunUntil(() => Application.IsQuitting, 12);
        var manager = WJ_GamePlayManager.Instance!;
        var car = VehicleSceneManager.ActivePlayerVehicle!.Transform.Position;
        var zombies = SceneObject.FindAll<WJ_Enemy>().Select(z => z.Transform.Position.ToString("R", CultureInfo.InvariantCulture));
        // Round-trip formatting keeps every digit, so even the smallest drift in a position makes
        // the strings differ.
        return string.Create(CultureInfo.InvariantCulture, $"score {manager.PlayerVehicle!.currentScore:R}, car {car:R}, zombies {string.Join(' ', zombies)}");
    }
}
