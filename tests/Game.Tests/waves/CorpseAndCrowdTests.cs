/*
 * Drives the three car designs into walkers, or lets walkers mob them, and tracks extremes of
 * height, tilt and speed frame by frame. Arena builds the chosen car, starts a wave to bring up
 * the game state, and lets the car settle before a test places its own zombies. Tests measure
 * against the resting height taken after that, so a car still dropping would spoil the result.
 * Checking each frame catches a short hop or tip that a look at the end would miss.
 */
using System.Numerics;
using IronWake.Engine.Input;
using IronWake.Engine.Objects;
using IronWake.Engine.Physics;
using IronWake.Engine.Resources;
using IronWake.Game.Content;
using IronWake.Game.Platform.Vehicles;
using IronWake.Game.Vehicle;
using IronWake.Game.Waves;

namespace IronWake.Game.Tests.Waves;

/// <summary>
/// The real zombies against the three real cars on flat ground: bodies the car kills fly off and come down, and a crowd
/// is shouldered through, never climbed, never tipping the car.
/// </summary>
public sealed class CorpseAndCrowdTests
{
    public static TheoryData<string> Designs => ["Scout", "Brawler", "Juggernaut"];

    /// <summary>
    /// Looked up at each use, so the zombie templates must be registered first; Arena does that.
    /// </summary>
    private static SceneObject Walker => Resources.Load<SceneObject>(ZombieTemplates.Walker)!;

    private static WaveFixture Arena(string design)
    {
        var car = design switch
        {
            "Scout" => ArmouredCarBuilder.Scout("Test " + design),
            "Brawler" => ArmouredCarBuilder.Brawler("Test " + design),
            _ => ArmouredCarBuilder.Juggernaut("Test " + design),
        };
        var player = car.SceneObject.AddComponent<WJ_PlayerManager>();
        // Enough health that the crowds don't wreck the car and end the wave in the middle of a
        // measurement.
        player.hp = 100_000;
        var wave = WaveFixture.WithCar(player, new Vector3(0, 0.5f, 0));
        // Registered after the fixture is built, because its fresh start forgets the template
        // names.
        ZombieTemplates.Register();
        wave.StartWave();
        // The zombies placed here are more than the wave's own: their kills never end it and take the car away.
        wave.Waves.totalEnemies = int.MaxValue;
        wave.Runner.RunSeconds(1);
        return wave;
    }

    [Theory]
    [MemberData(nameof(Designs))]
    public void AZombieTheCarKillsFliesOnAheadOfItTumblingAndComesBackDown(string design)
    {
        var wave = Arena(design);
        var car = wave.Vehicle;
        float rest = car.Transform.Position.Y;
        var zombie = WaveFixture.Place(Walker, new Vector3(0, 0, 30), 180);
        // So few hit points that the first contact at 20 km/h or more kills.
        zombie.hp = 5;
        var corpse = zombie.GetComponent<CorpseBody>()!;
        ScriptedInput.SetAxis("Vertical", 1);
        Assert.True(wave.Runner.RunUntil(() => zombie.hp <= 0, 8), "never ran it over");
        float impactKmh = car.speed;
        float diedAt = zombie.Transform.Position.Z;

        float highest = 0, carHighest = 0, slowest = float.MaxValue;
        bool tumbled = false;
        for (int frame = 0; frame < 60; frame++)
        {
            wave.Runner.RunFrame();
            highest = MathF.Max(highest, zombie.Transform.Position.Y);
            carHighest = MathF.Max(carHighest, car.Transform.Position.Y - rest);
            slowest = MathF.Min(slowest, car.speed);
            // The dot product is the cosine of half the turn, so below 0.7 means the model has
            // turned more than about 91 degrees. One such frame is enough.
            tumbled |= Quaternion.Dot(corpse.model!.LocalRotation, Quaternion.Identity) < 0.7f;
        }

        Assert.True(impactKmh > 25, $"hit at {impactKmh} km/h");
        Assert.True(highest > 1, $"rose only to {highest} m");
        Assert.True(tumbled, "never turned over in the air");
        Assert.True(zombie.Transform.Position.Z > diedAt + 8, $"flew from {diedAt} to {zombie.Transform.Position.Z}");
        // It did not shield what lies ahead or lift the car.
        Assert.True(slowest > impactKmh * 0.85f, $"slowed from {impactKmh} to {slowest} km/h");
        Assert.True(carHighest < 0.05f, $"lifted {carHighest} m");
        wave.Runner.RunSeconds(2);
        Assert.InRange(zombie.Transform.Position.Y, -0.05f, 0.2f);
        // The tumbling turns the model inside the zombie, and that turn must be undone once the
        // body lies on the ground.
        Assert.Equal(Quaternion.Identity, corpse.model!.LocalRotation);
    }

    [Fact]
    public void AZombieKilledInTheAirFallsToTheGround()
    {
        var wave = Arena("Scout");
        // Placed 4 metres up and off to the side, so the fall happens without the car touching it.
        var zombie = WaveFixture.Place(Walker, new Vector3(10, 4, 10));
        wave.Runner.RunFrame();
        zombie.Damage(1000);
        wave.Runner.RunSeconds(1.5f);

        Assert.True(zombie.hp <= 0);
        Assert.InRange(zombie.Transform.Position.Y, -0.05f, 0.2f);
    }

    [Theory]
    [InlineData("Scout", 15f)]
    [InlineData("Scout", 45f)]
    [InlineData("Brawler", 15f)]
    [InlineData("Brawler", 45f)]
    [InlineData("Juggernaut", 15f)]
    [InlineData("Juggernaut", 45f)]
    public void ACarDrivenIntoACrowdKeepsItsWheelsOnTheGround(string design, float kmh)
    {
        var wave = Arena(design);
        var car = wave.Vehicle.GetComponent<CarController>()!;
        float rest = car.Transform.Position.Y;
        for (int row = 0; row < 8; row++)
        {
            for (int i = 0; i < 5; i++)
            {
                // Forty walkers in eight rows 0.9 apart, with odd rows shifted by 0.3 so they
                // don't line up. The block runs from X -1.8 to 2.1 and from Z 25 to 31.3.
                WaveFixture.Place(Walker, new Vector3(-1.8f + (i * 0.9f) + (row % 2 * 0.3f), 0, 25 + (row * 0.9f)), 180);
            }
        }
        float lowestUp = 1, highest = 0, wheelsHighest = 0;
        for (int frame = 0; frame < 60 * 10; frame++)
        {
            // Into the crowd at the given speed, turning through it, then backing out.
            float pedal = frame > 60 * 8 ? -1 : car.speedKmh < kmh ? 1 : 0.3f;
            ScriptedInput.SetAxis("Vertical", pedal);
            ScriptedInput.SetAxis("Horizontal", frame > 60 * 5 ? 1 : 0);
            wave.Runner.RunFrame();
            lowestUp = MathF.Min(lowestUp, car.Transform.Up.Y);
            highest = MathF.Max(highest, car.Transform.Position.Y - rest);
            // Wheels off the ground are left out, as they stand on nothing. The ground is at
            // height 0, so a contact point above it means the wheel is on something else.
            foreach (var wheel in car.Wheels.Where(w => w.IsGrounded))
            {
                wheelsHighest = MathF.Max(wheelsHighest, wheel.contactPoint.Y);
            }
        }

        // The Y part of the up vector is the cosine of the tilt, so 0.9 allows about 26 degrees.
        Assert.True(lowestUp > 0.9f, $"tipped to up {lowestUp}");
        Assert.True(highest < 0.15f, $"climbed {highest} m");
        Assert.True(wheelsHighest < 0.05f, $"a wheel rode {wheelsHighest} m up");
    }

    [Theory]
    [MemberData(nameof(Designs))]
    public void AParkedCarMobbedByAHordeIsRockedNotFlipped(string design)
    {
        var wave = Arena(design);
        var car = wave.Vehicle;
        for (int i = 0; i < 45; i++)
        {
            float angle = i * MathF.Tau / 15;
            // The integer division i / 15 gives the ring number, so three rings of 15 walkers
            // stand at 4, 5.2 and 6.4 metres, 24 degrees apart. For i = 31 that is ring 2, at 6.4
            // metres.
            float reach = 4 + (i / 15 * 1.2f);
            WaveFixture.Place(Walker, new Vector3(MathF.Sin(angle) * reach, 0, MathF.Cos(angle) * reach));
        }
        float lowestUp = 1;
        for (int frame = 0; frame < 60 * 10; frame++)
        {
            wave.Runner.RunFrame();
            lowestUp = MathF.Min(lowestUp, car.Transform.Up.Y);
        }

        // Allows a tilt of about 37 degrees, more than in the driving test, since rocking is
        // accepted here.
        Assert.True(lowestUp > 0.8f, $"tipped to up {lowestUp}");
    }

    [Fact]
    public void AZombieUnderAWheelIsNotRiddenOn()
    {
        var wave = Arena("Brawler");
        var car = wave.Vehicle.GetComponent<CarController>()!;
        var wheel = car.Wheels[0];
        var zombie = WaveFixture.Place(Walker, wheel.Transform.Position with { Y = -1.5f });
        // Kinematic, so neither gravity nor the car's weight moves the zombie from its place under
        // the wheel.
        zombie.GetComponent<RigidBody>()!.IsKinematic = true;
        wave.Runner.RunSeconds(0.5f);

        Assert.True(wheel.IsGrounded);
        // The contact has to be the ground at height 0; a wheel resting on the zombie would report
        // another height.
        Assert.InRange(wheel.contactPoint.Y, -0.01f, 0.01f);
    }
}
