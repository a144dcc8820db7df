/*
 * Plays complete waves with the registered zombie templates, from StartWave to the logged outcome
 * or to a set amount of damage. Each test builds its groups first, passes them to a WaveFixture,
 * adds ground for zombies that have weight and reshapes the spawn area before starting the wave.
 * The results are read from the log, the car, the wave manager and the currency.
 */
using System.Numerics;
using IronWake.Engine.Diagnostics;
using IronWake.Engine.Objects;
using IronWake.Engine.Physics;
using IronWake.Engine.Resources;
using IronWake.Game.Content;
using IronWake.Game.Flow;
using IronWake.Game.Waves;

namespace IronWake.Game.Tests.Waves;

/// <summary>Whole waves of the real zombie kinds against the test car, start to finish.</summary>
public sealed class WaveGameplayTests
{
    // Taken before the wave's fresh start, which forgets the templates' names but not the templates.
    private static WJ_WaveUnit Group(string template, string name, int amount)
    {
        // Registers anew for each group, because building a fixture forgets the names that
        // Resources.Load looks up.
        ZombieTemplates.Register();
        return WaveFixture.Group(Resources.Load<SceneObject>(template)!, name, amount);
    }

    private static bool Finished(string outcome) => Log.Contains(LogLevel.Info, "Finished Game With " + outcome);

    [Fact]
    public void WalkersStrikeAParkedCarUntilItIsDestroyedAndTheWaveFails()
    {
        var wave = new WaveFixture(Group(ZombieTemplates.Walker, "walker", 3));
        wave.AddGround();
        wave.Area.Transform.Position = new Vector3(0, 0, 12);
        Log.Clear();
        wave.StartWave();
        // Parked for good: the floating test car would otherwise drift away from the walkers shoving it.
        wave.Vehicle.GetComponent<RigidBody>()!.IsKinematic = true;
        var walkers = SceneObject.FindAll<WJ_Enemy>();
        float start = walkers.Average(w => Vector3.Distance(w.Transform.Position, Vector3.Zero));

        wave.Runner.RunSeconds(4);
        Assert.True(walkers.Average(w => Vector3.Distance(w.Transform.Position, Vector3.Zero)) < start - 4, "they close in");
        Assert.True(wave.Runner.RunUntil(() => Finished("Fail"), 90));

        Assert.Equal(0, wave.Vehicle.hp);
        // The parked car does no harm, so the walkers must end with the full health of their kind.
        Assert.All(walkers, w => Assert.True(w.IsAlive && w.hp == ZombieKind.Walker.Health));
        Assert.All(walkers, w => Assert.True(Vector3.Distance(w.Transform.Position, Vector3.Zero) <= ZombieKind.Walker.AttackDistance + 0.05f, "within reach"));
        Assert.Equal(0, wave.Waves.killedEnemies);
    }

    [Fact]
    public void SpittersHurtTheCarFromAfar()
    {
        var wave = new WaveFixture(Group(ZombieTemplates.Spitter, "spitters", 2));
        wave.AddGround();
        wave.Area.Transform.Position = new Vector3(0, 0, 20);
        wave.Area.Size = new Vector3(6, 1, 1);
        wave.StartWave();

        Assert.True(wave.Runner.RunUntil(() => wave.Vehicle.hp <= 80, 15));
        // They spawn between 19.5 and 20.5 m, so the damage must have come from more than 12 m
        // away.
        Assert.All(SceneObject.FindAll<WJ_Enemy>(), s => Assert.True(s.Transform.Position.Z > 12));
    }

    [Fact]
    public void DrivingThroughRunnersKillsThemAwardsTheirPointsAndWinsTheWave()
    {
        var wave = new WaveFixture(Group(ZombieTemplates.Runner, "runner", 3));
        wave.AddGround();
        wave.Area.Transform.Position = new Vector3(0, 0, 40);
        // A strip half a metre wide keeps the runners in the path of the car, which is 2 m wide
        // and drives straight along +Z.
        wave.Area.Size = new Vector3(0.5f, 1, 8);
        Log.Clear();
        wave.StartWave();
        wave.Drive(60);

        Assert.True(wave.Runner.RunUntil(() => Finished("Success"), 10));

        Assert.Equal(3, wave.Waves.killedEnemies);
        Assert.Equal(45, wave.Waves.score);
        Assert.Equal(45, wave.Vehicle.currentScore);
        Assert.Equal([("runner", 0)], wave.Waves.data.Select(d => (d.enemyName, d.enemyAmount)));
        // The 45 points of the three runners plus the 100 for completing the wave.
        Assert.Equal(145, WJ_API.GetCurrency());
        // Corpses stay for five seconds after death, so the last one is gone by now.
        wave.Runner.RunSeconds(5.5f);
        Assert.Empty(SceneObject.FindAll<WJ_Enemy>());
    }
}
