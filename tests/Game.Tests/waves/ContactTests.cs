/*
 * Lets a car and zombies, or a spit and its targets, collide in the simulation and checks the
 * damage, score and clean-up that follow. The shared WaveFixture supplies the car, the runner and
 * the recorded damage popups. StandingZombie places a target that stays put, and Spit launches a
 * projectile directly, without a zombie throwing it. The constructor registers the zombie
 * templates before the tests look up the spit by name.
 */
using System.Numerics;
using IronWake.Engine.Objects;
using IronWake.Engine.Physics;
using IronWake.Engine.Resources;
using IronWake.Game.Content;
using IronWake.Game.Waves;

namespace IronWake.Game.Tests.Waves;

/// <summary>What touching does: a car running a zombie over, and the spit meeting the car or anything else.</summary>
public sealed class ContactTests
{
    private readonly WaveFixture wave = new();

    public ContactTests() => ZombieTemplates.Register();

    /// <summary>
    /// With no speed and no attack distance the zombie neither walks up nor strikes, so what
    /// happens comes from the car. The tuning runs last and can override these values. A yaw of 180
    /// faces it back towards the car.
    /// </summary>
    private static WJ_Enemy StandingZombie(Vector3 at, Action<WJ_Enemy>? tune = null) =>
        WaveFixture.Place(WaveFixture.Zombie("walker", z =>
        {
            z.moveSpeed = 0;
            z.attackDistance = 0;
            tune?.Invoke(z);
        }, withBody: true), at, 180);

    /// <summary>
    /// The threshold of 20 is included, and from there the damage equals the speed in km/h: 19 does
    /// nothing, 20 takes 20 and 45 takes 45.
    /// </summary>
    [Theory]
    [InlineData(19f, 0f)]
    [InlineData(20f, 20f)]
    [InlineData(45f, 45f)]
    public void RunningAZombieOverHurtsItInProportionToTheSpeedFromTwentyKilometresAnHourUp(float kmh, float damage)
    {
        var zombie = StandingZombie(new Vector3(0, 0, 5));
        wave.Drive(kmh);
        wave.Runner.RunSeconds(1.5f);

        // Proves that contact happened by the zombie being pushed on from 5; otherwise the
        // harmless 19 km/h case would pass even if the car fell short.
        Assert.True(zombie.Transform.Position.Z > 5.2f, "the car reached the zombie");
        Assert.Equal(100 - damage, zombie.hp, 0.01f);
        // One popup at most, although the car can stay in touch with the zombie for many frames.
        Assert.Equal(damage > 0 ? [(int)damage] : [], wave.Popups);
    }

    [Fact]
    public void AZombieRunOverAtSpeedDiesAndScoresOnce()
    {
        // At 60 km/h the damage exceeds the 40 hit points, so the first contact kills. The score
        // stays at 15 while the car drives on through the body.
        var zombie = StandingZombie(new Vector3(0, 0, 5), z => (z.hp, z.points) = (40, 15));
        wave.Drive(60);
        wave.Runner.RunSeconds(2);

        Assert.Equal(1, wave.Waves.killedEnemies);
        Assert.Equal(15, wave.Vehicle.currentScore);
        Assert.True(zombie.hp <= 0);
    }

    private static WJ_ThrowedObject Spit(Vector3 at, float yawDegrees)
    {
        var template = Resources.Load<SceneObject>(SpitTemplate.Name)!.GetComponent<WJ_ThrowedObject>()!;
        return SceneObject.Instantiate(template, at, Engine.Mathematics.Rotations.Euler(0, yawDegrees, 0));
    }

    [Fact]
    public void TheSpitFliesThirtyMetresStraightAheadAndIsGoneAfterThreeSeconds()
    {
        var spit = Spit(new Vector3(0, 1, 20), 90);
        wave.Runner.RunSeconds(2.9f);
        // 29 metres in 2.9 seconds is 10 metres a second; yaw 90 sends it along +X, well away from
        // the car.
        Assert.Equal(29, spit.Transform.Position.X, 0.2f);
        Assert.Equal(new Vector2(1, 20), new Vector2(spit.Transform.Position.Y, spit.Transform.Position.Z));

        // Brings the flight to 3.05 seconds, just past its lifetime.
        wave.Runner.RunSeconds(0.15f);
        Assert.False(spit.IsAlive);
        Assert.Equal(100, wave.Vehicle.hp);
    }

    [Fact]
    public void ASpitterHitsTheCarWithItsOwnRolledDamageNotTheSpitsDefault()
    {
        var spitterTemplate = WaveFixture.Zombie("spitters", z =>
        {
            z.canThrowObjects = true;
            z.attackDistance = 12;
            z.moveSpeed = 0;
            z.throwObject = Resources.Load<SceneObject>(SpitTemplate.Name)!.GetComponent<WJ_ThrowedObject>();
        });
        var mouth = new SceneObject("Throw Point", spitterTemplate.Transform);
        mouth.Transform.LocalPosition = new Vector3(0, 1, 0.5f);
        spitterTemplate.GetComponent<WJ_Enemy>()!.throwLocation = mouth.Transform;
        WaveFixture.Place(spitterTemplate, new Vector3(0, 0, 10), 180);

        wave.Runner.RunUntil(() => wave.Vehicle.hp < 100, 3);

        // Stopping at the first loss of health measures a single hit, whose damage is rolled
        // between 8 and 10.
        Assert.InRange(100 - wave.Vehicle.hp, 8, 10);
        // Passes with one living spit or none, the template not counted; a second one would fail.
        Assert.Empty(SceneObject.FindAll<WJ_ThrowedObject>().Where(s => s.IsAlive && !s.SceneObject.IsTemplate).Skip(1));
    }

    [Fact]
    public void TheSpitPassesThroughZombiesAndWallsAndLeavesItsTrailBehindWhenItLands()
    {
        // The spit starts at 15 and flies towards the car, so it has to cross the zombie at 12 and
        // the wall at 9.
        StandingZombie(new Vector3(0, 0, 12));
        var wall = new SceneObject("Wall");
        wall.Transform.Position = new Vector3(0, 1, 9);
        wall.AddComponent<BoxCollider>().Size = new Vector3(4, 2, 0.5f);
        var spit = Spit(new Vector3(0, 1, 15), 180);
        // Taken while the spit is alive, because the trail outlives it and is checked after the
        // spit has gone.
        var trail = spit.particle!;

        wave.Runner.RunUntil(() => !spit.IsAlive, 2);

        Assert.False(spit.IsAlive);
        Assert.Equal(100 - spit.damage, wave.Vehicle.hp);
        Assert.True(trail.IsAlive);
        Assert.Null(trail.Transform.Parent);
        Assert.False(trail.Emitting);
        // The splash shows where the spit landed, at the car's end, and the spent trail clears away.
        wave.Runner.RunFrame();
        Assert.InRange(trail.Transform.Position.Z, 1.5f, 3f);
        Assert.True(trail.ParticleCount > 0);
        wave.Runner.RunSeconds(1.1f);
        Assert.False(trail.IsAlive);
    }
}
