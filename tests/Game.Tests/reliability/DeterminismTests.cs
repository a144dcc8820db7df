using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using IronWake.Engine.Input;
using IronWake.Engine.Objects;
using IronWake.Engine.Timing;
using IronWake.Game.Flow;
using IronWake.Game.Platform.Vehicles;
using IronWake.Game.Waves;

namespace IronWake.Game.Tests.Reliability;

/// <summary>
/// The same wave played twice from scratch with the same seed and the same steering ends in exactly the same
/// state: score, kills, the car's placement and every zombie's, bit for bit.
/// </summary>
public sealed class DeterminismTests : IDisposable
{
    private const float PlaySeconds = 25;
    private readonly string folder = Directory.CreateTempSubdirectory("iron-wake-replay-").FullName;

    public void Dispose()
    {
        HeadlessGame.Stop();
        Directory.Delete(folder, recursive: true);
    }

    // The autoplay steers through the scripted input from what it sees, so any drift in the game shows in its driving
    // and grows; the fixed script gives the same input whatever happens.
    [Theory]
    [InlineData(1, false)]
    [InlineData(1, true)]
    [InlineData(3, true)]
    public void SameSeedAndInputEndTheWaveTheSame(int wave, bool autoplay)
    {
        string first = Play(wave, autoplay, seed: 5, "first");
        string second = Play(wave, autoplay, seed: 5, "second");

        Assert.Equal(first, second);
        // The record is not blind to the seed: another one places the zombies elsewhere.
        Assert.NotEqual(first, Play(wave, autoplay, seed: 6, "other"));
    }

    // Runs in one process share the runtime's hash seed; separate processes each draw their own, so a result that hangs
    // on a hash order shows only here.
    [Fact]
    public async Task SameSeedPlaysTheSameInSeparateProcesses()
    {
        string[] results = await Task.WhenAll(Enumerable.Range(0, 3).Select(PlayInOwnProcess));

        Assert.StartsWith("wave 3: ", results[0], StringComparison.Ordinal);
        Assert.All(results, result => Assert.Equal(results[0], result));
    }

    /// <summary>The autoplay's result line for wave 3 played by a new game process.</summary>
    private async Task<string> PlayInOwnProcess(int run)
    {
        string prefs = Path.Combine(folder, $"process-{run}.json");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string argument in new[] { Path.Combine(AppContext.BaseDirectory, "IronWake.dll"), "--headless", "--autoplay", "--cheats", "--wave", "3", "--waves", "1", "--seed", "5", "--prefs", prefs })
        {
            start.ArgumentList.Add(argument);
        }
        using var game = Process.Start(start)!;
        var errors = game.StandardError.ReadToEndAsync();
        string output = await game.StandardOutput.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(3));
        await game.WaitForExitAsync(timeout.Token);
        Assert.True(game.ExitCode == 0, $"exit code {game.ExitCode}: {await errors}");
        return output.Split('\n').FirstOrDefault(line => line.StartsWith("wave ", StringComparison.Ordinal)) ?? output;
    }

    /// <summary>Plays the wave on a fresh engine and store and describes where everything ended.</summary>
    private string Play(int wave, bool autoplay, int seed, string run)
    {
        string prefs = Path.Combine(folder, run + ".json");
        string[] driver = autoplay ? ["--autoplay", "--waves", "1"] : ["--frames", "1"];
        var runner = HeadlessGame.Start(
            prefs,
            ["--wave", wave.ToString(CultureInfo.InvariantCulture), "--cheats", "--seed", seed.ToString(CultureInfo.InvariantCulture), .. driver],
            seed);
        if (autoplay)
        {
            runner.RunUntil(() => Application.IsQuitting, PlaySeconds);
        }
        else
        {
            Assert.True(runner.RunUntil(() => WJ_GamePlayManager.Instance is { IsAlive: true, PlayerVehicle: not null }, 5), HeadlessGame.Problems);
            WJ_GamePlayManager.Instance!.StartGame();
            int frame = 0;
            runner.RunUntil(
                () =>
                {
                    // Wide circles with a short reverse now and then: turns, bumps and recoveries.
                    float time = ++frame / 60f;
                    bool reversing = time % 5 > 4.4f;
                    ScriptedInput.SetAxis("Vertical", reversing ? -1 : 1);
                    ScriptedInput.SetAxis("Horizontal", reversing ? 0 : 0.6f + 0.3f * MathF.Sin(time * 0.7f));
                    return false;
                },
                PlaySeconds);
        }
        ScriptedInput.Clear();
        return Describe();
    }

    private static string Describe()
    {
        var text = new StringBuilder();
        var manager = WJ_GamePlayManager.Instance!;
        var waves = SceneObject.FindFirst<WJ_WaveManager>()!;
        text.Append(CultureInfo.InvariantCulture, $"score {manager.PlayerVehicle!.currentScore:R}, hp {manager.PlayerVehicle.hp:R}, kills {waves.killedEnemies}, coins {WJ_API.GetCurrency()}\n");
        var car = VehicleSceneManager.ActivePlayerVehicle!;
        text.Append(CultureInfo.InvariantCulture, $"car {Exact(car.Transform.Position)} {Exact(car.Transform.Rotation)}\n");
        var zombies = SceneObject.FindAll<WJ_Enemy>();
        Assert.NotEmpty(zombies);
        foreach (var zombie in zombies)
        {
            text.Append(CultureInfo.InvariantCulture, $"{zombie.SceneObject.Name} hp {zombie.hp:R} {Exact(zombie.Transform.Position)}\n");
        }
        return text.ToString();
    }

    private static string Exact(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"({v.X:R}, {v.Y:R}, {v.Z:R})");

    private static string Exact(Quaternion q) => string.Create(CultureInfo.InvariantCulture, $"({q.X:R}, {q.Y:R}, {q.Z:R}, {q.W:R})");
}
