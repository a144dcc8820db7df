/*
 * Tests one trigger weapon on a miniature car: when it hits, whom it hits, how it wears and when
 * it vanishes. Armed stores the purchase, spawns the car and returns the record in play, whose
 * weaponDamaged counts the wear. A zombie is then placed in the trigger or outside it and the
 * runner advances time. With the default record a hit takes 10 health and adds 1 wear, so both
 * figures tell how many hits landed.
 */
using System.Numerics;
using IronWake.Engine.Objects;
using IronWake.Engine.Physics;
using IronWake.Engine.Rendering;
using IronWake.Game.Vehicle;

namespace IronWake.Game.Tests.Vehicle;

public sealed class WJ_WeaponTests
{
    private readonly LoadoutFixture fixture = new();

    /// <summary>The middle of the test weapon's trigger on a car parked at the origin.</summary>
    private static readonly Vector3 Inside = new(0, 0, 3);

    /// <summary>
    /// The template must be tuned and the purchase stored before Spawn, which already runs two
    /// frames. The tune callback runs last and can override damageOnMove.
    /// </summary>
    private (WJ_Weapons Car, WJ_WeaponData Record) Armed(bool attackOnMove = false, Action<WJ_WeaponData>? tune = null)
    {
        var (template, _) = LoadoutFixture.OneWeapon(tune: record =>
        {
            record.damageOnMove = attackOnMove;
            tune?.Invoke(record);
        });
        LoadoutFixture.Own("Test Car", "Spike");
        var car = fixture.Spawn(template);
        return (car, car.weapons[0]);
    }

    /// <summary>
    /// Hits fall at about 0, 1, 2 and 3 seconds, so health goes 100, 90, 80, 70, 60. At durability
    /// 4 each costs 10 / 4 = 2.5 wear, 10 in all.
    /// </summary>
    [Fact]
    public void AZombieInsideIsHitAtOnceThenOnceASecondUntilItLeaves()
    {
        var (_, record) = Armed(tune: r => r.durability = 4);
        var zombie = LoadoutFixture.Zombie(Inside);

        fixture.Runner.RunFrames(3);
        Assert.Equal(90, zombie.hp);
        Assert.Equal(2.5f, record.weaponDamaged);

        fixture.Runner.RunSeconds(0.85f);
        Assert.Equal(90, zombie.hp);
        fixture.Runner.RunSeconds(0.25f);
        Assert.Equal(80, zombie.hp);
        fixture.Runner.RunSeconds(2);
        Assert.Equal(60, zombie.hp);
        Assert.Equal(10, record.weaponDamaged);

        zombie.Transform.Position = new Vector3(0, 0, 20);
        fixture.Runner.RunSeconds(3);
        Assert.Equal(60, zombie.hp);
        Assert.Equal(10, record.weaponDamaged);
    }

    [Fact]
    public void OneTimedHitAtATimeWhateverTheNumberOfZombiesInside()
    {
        var (_, record) = Armed();
        var first = LoadoutFixture.Zombie(Inside + new Vector3(0.5f, 0, 0));
        var second = LoadoutFixture.Zombie(Inside - new Vector3(0.5f, 0, 0));

        fixture.Runner.RunSeconds(2.5f);

        Assert.Equal(3, record.weaponDamaged);
        // Three hits fit into 2.5 seconds and take 30 between the two zombies. Only the sum is
        // checked, as which of them is struck is left open.
        Assert.Equal(200 - 30, first.hp + second.hp);
    }

    [Fact]
    public void ACollisionHitsAtOnceAndLetsTheNextTimedHitStartEarly()
    {
        Armed();
        var inside = LoadoutFixture.Zombie(Inside);
        fixture.Runner.RunSeconds(0.3f);
        Assert.Equal(90, inside.hp);

        // Against the solid block beside the car, out of the trigger.
        var rammed = LoadoutFixture.Zombie(new Vector3(3.6f, 0, 2), withBody: true);
        // The helper makes the body kinematic; it has to be dynamic here to run into the block as
        // a moving body.
        rammed.GetComponent<RigidBody>()!.IsKinematic = false;
        rammed.GetComponent<RigidBody>()!.Velocity = new Vector3(-3, 0, 0);
        fixture.Runner.RunSeconds(0.3f);

        Assert.Equal(90, rammed.hp);
        // Only about 0.6 seconds have passed, too soon for a second timed hit unless the collision
        // had cut the wait short.
        Assert.Equal(80, inside.hp);
    }

    /// <summary>
    /// The threshold includes 10 itself and binds only weapons with damageOnMove set; the others
    /// hit even from a parked car.
    /// </summary>
    [Theory]
    [InlineData(true, 10f, true)]
    [InlineData(true, 9.9f, false)]
    [InlineData(false, 0f, true)]
    public void OnTheMoveOnlyWeaponsHitFromTenKilometresAnHour(bool attackOnMove, float kmh, bool hits)
    {
        var (car, record) = Armed(attackOnMove);
        var zombie = LoadoutFixture.Zombie(Inside, withBody: true);
        if (kmh > 0)
        {
            // Car and zombie share one velocity, so the zombie stays inside the trigger however
            // fast they go.
            LoadoutFixture.Drive(car, zombie, kmh);
        }

        fixture.Runner.RunSeconds(0.5f);

        Assert.Equal(hits ? 90 : 100, zombie.hp);
        Assert.Equal(hits ? 1 : 0, record.weaponDamaged);
    }

    [Theory]
    [InlineData(20f, false)]
    [InlineData(20.1f, true)]
    public void SparksFlyOnlyAboveTwentyKilometresAnHour(float kmh, bool emitting)
    {
        var (car, record) = Armed();
        var copy = record.spawnedWeapons[0];
        copy.particles = new SceneObject("Sparks", copy.Transform).AddComponent<ParticleSystem>();
        // This zombie is far behind the trigger and is never hit; it is here because Drive needs
        // one to move.
        var zombie = LoadoutFixture.Zombie(new Vector3(0, 0, -30), withBody: true);
        LoadoutFixture.Drive(car, zombie, kmh);

        fixture.Runner.RunFrames(5);

        Assert.Equal(emitting, copy.particles.Emitting);
    }

    /// <summary>
    /// The first hit takes 5 health to -5. The second, a second later, leaves that unchanged but
    /// still adds 1 wear.
    /// </summary>
    [Fact]
    public void ADeadZombieTakesNoMoreDamageButTheWeaponStillWears()
    {
        var (_, record) = Armed();
        var zombie = LoadoutFixture.Zombie(Inside, hp: 5);

        fixture.Runner.RunSeconds(1.5f);

        Assert.Equal(-5, zombie.hp);
        Assert.Equal(2, record.weaponDamaged);
    }

    [Fact]
    public void WhatIsNoZombieIsIgnored()
    {
        var (_, record) = Armed();
        var crate = new SceneObject("Crate");
        crate.Transform.Position = Inside;
        crate.AddComponent<BoxCollider>();

        fixture.Runner.RunSeconds(1.5f);

        Assert.Equal(0, record.weaponDamaged);
    }

    /// <summary>
    /// Two hits of 1 wear reach the limit of 2, so health stops at 1000 - 20 = 980, although 4.5
    /// seconds would have allowed five hits.
    /// </summary>
    [Fact]
    public void AWeaponKindWornOutInPlayDisappearsAndHitsNoMore()
    {
        var (_, record) = Armed(tune: r => r.weaponMaxHP = 2);
        var zombie = LoadoutFixture.Zombie(Inside, hp: 1000);

        fixture.Runner.RunSeconds(4.5f);

        Assert.Equal(980, zombie.hp);
        Assert.False(record.spawnedWeapons[0].SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The layer goes one level deep: Part takes it, while Bolt beneath Part keeps layer 0.
    /// </summary>
    [Fact]
    public void ACopyAndItsDirectChildrenGoOnTheWeaponLayer()
    {
        var (_, record) = Armed();
        var copy = record.spawnedWeapons[0].Transform;

        Assert.Equal(LoadoutFixture.WeaponLayer, copy.SceneObject.Layer);
        Assert.Equal(LoadoutFixture.WeaponLayer, copy.Find("Part")!.SceneObject.Layer);
        Assert.Equal(0, copy.Find("Part/Bolt")!.SceneObject.Layer);
    }

    [Fact]
    public void ACopyHiddenDuringItsWaitHitsAtOnceWhenShownAgain()
    {
        var (car, record) = Armed();
        var zombie = LoadoutFixture.Zombie(Inside);
        fixture.Runner.RunFrames(3);
        Assert.Equal(90, zombie.hp);

        car.DetachWeapon("Spike");
        // The purchase has to be stored again before CheckWeapons, which shows the weapon once
        // more. The new hit then lands within three frames, so the rest of the old one-second wait
        // is dropped.
        LoadoutFixture.Own("Test Car", "Spike");
        car.CheckWeapons();
        fixture.Runner.RunFrames(3);

        Assert.Equal(80, zombie.hp);
    }
}
