/*
 * Runs whole waves with the armoured scout car until the log reports how the game ended. Scout
 * supplies the player's car, Group makes the zombie group from a registered template, and
 * WaveFixture joins them into a wave. One test leaves the car parked to lose, the other holds the
 * throttle to win.
 */
using System.Numerics;
using IronWake.Engine.Diagnostics;
using IronWake.Engine.Input;
using IronWake.Engine.Objects;
using IronWake.Engine.Resources;
using IronWake.Game.Content;
using IronWake.Game.Flow;
using IronWake.Game.Vehicle;

namespace IronWake.Game.Tests.Waves;

/// <summary>Waves against the game's own armoured car, driven through the package by the player's controls.</summary>
public sealed class ArmouredCarWaveTests
{
    private static WJ_PlayerManager Scout()
    {
        var car = ArmouredCarBuilder.Scout("Test Scout");
        return car.SceneObject.AddComponent<WJ_PlayerManager>();
    }

    // Taken before the wave's fresh start, which forgets the templates' names but not the templates.
    private static WJ_WaveUnit Group(string template, string name, int amount)
    {
        ZombieTemplates.Register();
        return WaveFixture.Group(Resources.Load<SceneObject>(template)!, name, amount);
    }

    [Fact]
    public void AParkedCarIsWreckedByWalkersAndTheWaveFails()
    {
        var wave = WaveFixture.WithCar(Scout(), new Vector3(0, 0.5f, 0), Group(ZombieTemplates.Walker, "walker", 4));
        wave.Area.Transform.Position = new Vector3(0, 0, 14);
        // The log is shared, so an end message left by an earlier test would satisfy the wait
        // below at once.
        Log.Clear();
        wave.StartWave();

        Assert.True(wave.Runner.RunUntil(() => Log.Contains(LogLevel.Info, "Finished Game With Fail"), 60));
        Assert.Equal(0, wave.Vehicle.hp);
        Assert.Equal(0, wave.Waves.killedEnemies);
    }

    [Fact]
    public void FullThrottleIntoRunnersKillsThemAndWinsTheWave()
    {
        var car = Scout();
        car.damage = 120;
        var wave = WaveFixture.WithCar(car, new Vector3(0, 0.5f, 0), Group(ZombieTemplates.Runner, "runner", 3));
        wave.Area.Transform.Position = new Vector3(0, 0, 70);
        // A strip just 0.4 wide puts the runners almost on the car's centre line, as the test
        // never steers.
        wave.Area.Size = new Vector3(0.4f, 1, 6);
        Log.Clear();
        wave.StartWave();
        ScriptedInput.SetAxis("Vertical", 1);

        Assert.True(wave.Runner.RunUntil(() => Log.Contains(LogLevel.Info, "Finished Game With Success"), 20));
        Assert.Equal(3, wave.Waves.killedEnemies);
        // Three kills at 15 points each.
        Assert.Equal(45, wave.Vehicle.currentScore);
        Assert.True(wave.Vehicle.hp > 0);
    }
}
