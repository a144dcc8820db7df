/*
 * Checks how a single WJ_Enemy walks, turns, strikes, takes hits and dies against the fixture's
 * parked car. The tests place a zombie by hand, step the headless runner by frames or seconds,
 * then read the car's hp, the zombie's ActivityLog, the popup numbers and the wave manager's
 * counters. The wave itself is not started, so the zombies in the scene are those a test puts
 * there. Many expectations rest on timing: a blow lands half a second into a one-second attack
 * cycle, and a hit keeps a zombie down for six seconds.
 */
using System.Numerics;
using IronWake.Engine.Audio;
using IronWake.Engine.Diagnostics;
using IronWake.Engine.Mathematics;
using IronWake.Engine.Timing;
using IronWake.Engine.UI;
using IronWake.Game.Waves;

namespace IronWake.Game.Tests.Waves;

public sealed class EnemyTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each gets its own fixture,
    /// with the car at 100 hp and no popups.
    /// </summary>
    private readonly WaveFixture wave = new();

    // Standing on the +Z axis, facing the parked car at the origin.
    private static WJ_Enemy ZombieAt(float distance, Action<WJ_Enemy>? tune = null) =>
        WaveFixture.Place(WaveFixture.Zombie("walker", tune), new Vector3(0, 0, distance), 180);

    private static ActivityLog Activity(WJ_Enemy zombie) => zombie.GetComponent<ActivityLog>()!;

    [Theory]
    [InlineData(2.9f, true)]
    [InlineData(3.1f, false)]
    public void AZombieStrikesOnlyWithinItsReach(float distance, bool strikes)
    {
        // With no walking speed the distance stays as given; otherwise the zombie at 3.1 m would
        // walk into reach within the two seconds.
        var zombie = ZombieAt(distance, z => z.moveSpeed = 0);
        wave.Runner.RunSeconds(2);

        Assert.Equal(strikes, Activity(zombie).Messages.Contains("AttackAnim"));
        Assert.Equal(strikes, wave.Vehicle.hp < 100);
    }

    [Fact]
    public void AWalkingZombieClosesInAndThenStrikesInOneSecondCycles()
    {
        var zombie = ZombieAt(9);
        wave.Runner.RunFrames(2);
        Assert.Equal(["WalkingAnim"], Activity(zombie).Messages);

        wave.Runner.RunUntil(() => wave.Vehicle.hp < 100, 5);
        // 6 m at 3 m/s, then half a cycle to the blow.
        Assert.InRange(GameTime.Time, 2.4f, 2.7f);
        Assert.InRange(zombie.Transform.Position.Z, 2.9f, 3.01f);

        float hpBefore = wave.Vehicle.hp;
        // Cycles start about 0, 1, 2 and 3 s after arrival and the first blow lands at 0.5 s, so
        // three more seconds end at 3.5 s with four attack messages.
        wave.Runner.RunSeconds(3);
        Assert.True(wave.Vehicle.hp < hpBefore);
        Assert.Equal(4, Activity(zombie).Messages.Count(m => m == "AttackAnim"));
    }

    [Fact]
    public void EachBlowDealsEightToTenDamage()
    {
        ZombieAt(2, z => z.moveSpeed = 0);
        var losses = new List<float>();
        float last = wave.Vehicle.hp;
        // Six seconds at 60 frames a second hold the blows at 0.5, 1.5 and so on to 5.5 s. At 10
        // hp or less they take at most 60 of the car's 100, so it outlasts the loop.
        for (int frame = 0; frame < 60 * 6; frame++)
        {
            wave.Runner.RunFrame();
            if (wave.Vehicle.hp != last)
            {
                losses.Add(last - wave.Vehicle.hp);
                last = wave.Vehicle.hp;
            }
        }

        Assert.Equal(6, losses.Count);
        Assert.All(losses, loss => Assert.InRange(loss, 8f, 10f));
        // A fixed damage of 9 would pass the range check; this line demands that the amount
        // varies.
        Assert.True(losses.Distinct().Count() > 1);
    }

    [Fact]
    public void TheBlowMissesWhenTheVehicleDrivesOffDuringTheWindUp()
    {
        var zombie = ZombieAt(2, z => z.moveSpeed = 0);
        wave.Runner.RunSeconds(0.25f);
        Assert.Contains("AttackAnim", Activity(zombie).Messages);

        wave.Vehicle.Transform.Position = new Vector3(0, 0, -20);
        wave.Runner.RunSeconds(1);

        Assert.Equal(100, wave.Vehicle.hp);
    }

    [Fact]
    public void AHitDuringTheWindUpSpoilsTheBlowAndStopsFurtherAttacks()
    {
        var zombie = ZombieAt(2, z => z.moveSpeed = 0);
        wave.Runner.RunSeconds(0.25f);
        zombie.Damage(5);
        // The clock reaches 5.25 s, short of the 6.25 s at which the zombie is up again, so a
        // second attack message here would mean it attacked while down.
        wave.Runner.RunSeconds(5);

        Assert.Equal(100, wave.Vehicle.hp);
        Assert.Single(Activity(zombie).Messages, "AttackAnim");

        // Back on its feet six seconds after the hit, it strikes again half a cycle later.
        wave.Runner.RunSeconds(2);
        Assert.True(wave.Vehicle.hp < 100);
    }

    [Fact]
    public void AttackCyclesHoldWhileTimeStands()
    {
        var zombie = ZombieAt(2, z => z.moveSpeed = 0);
        wave.Runner.RunSeconds(0.25f);
        GameTime.Scale = 0;
        wave.Runner.RunSeconds(3);
        Assert.Equal(100, wave.Vehicle.hp);
        Assert.Single(Activity(zombie).Messages, "AttackAnim");

        GameTime.Scale = 1;
        // A quarter second of the wind-up was left when time stopped, so 0.3 s is enough only if
        // the cycle resumes where it stood instead of starting over.
        wave.Runner.RunSeconds(0.3f);
        Assert.True(wave.Vehicle.hp < 100);
    }

    [Theory]
    [InlineData(1.5f, 0f)]
    [InlineData(30f, 100f / 60f)]
    [InlineData(-30f, -100f / 60f)]
    public void AZombieTurnsTowardItsTargetOutsideATwoDegreeDeadZone(float degreesOff, float turnInOneFrame)
    {
        // Far away, so neither walking nor attacking gets in the way; the car sits 40 m along +Z, seen from the origin.
        wave.Vehicle.Transform.Position = new Vector3(0, 0, 40);
        var zombie = WaveFixture.Place(WaveFixture.Zombie("walker", z => z.moveSpeed = 0), Vector3.Zero, -degreesOff);
        wave.Runner.RunFrame();
        var forwardBefore = zombie.Transform.Forward;
        wave.Runner.RunFrame();

        // The Y part of the cross product gives the turn its direction: positive from +Z toward
        // +X, the same sense as the yaw. Without a turn the product is zero, and so is the result.
        float turned = Rotations.AngleBetween(forwardBefore, zombie.Transform.Forward) * MathF.Sign(Vector3.Cross(forwardBefore, zombie.Transform.Forward).Y);
        Assert.Equal(turnInOneFrame, turned, 0.01f);
    }

    [Fact]
    public void AZombieTurnedAwayComesRoundToFaceTheCarAndStops()
    {
        wave.Vehicle.Transform.Position = new Vector3(0, 0, 40);
        var zombie = WaveFixture.Place(WaveFixture.Zombie("walker", z => z.moveSpeed = 0), Vector3.Zero, 90);
        // At 100 degrees a second the 88 degrees to the edge of the dead zone take about 0.9 s;
        // the remaining 0.6 s would expose a zombie that turned on past the car.
        wave.Runner.RunSeconds(1.5f);

        Assert.InRange(Rotations.AngleBetween(zombie.Transform.Forward, Vector3.UnitZ), 0, 2.01f);
    }

    [Fact]
    public void AHitKeepsAZombieDownForSixSecondsAndASecondHitDoesNotExtendIt()
    {
        var zombie = ZombieAt(20);
        wave.Runner.RunFrames(2);
        zombie.Damage(10);
        wave.Runner.RunSeconds(2);
        float zDown = zombie.Transform.Position.Z;
        zombie.Damage(15);
        // Now 5.5 s after the first hit, the zombie must not have moved at all. One second later
        // it must be walking, which a timer restarted by the second hit would put off until 8 s.
        wave.Runner.RunSeconds(3.5f);
        Assert.Equal(zDown, zombie.Transform.Position.Z);
        wave.Runner.RunSeconds(1);

        var journal = Activity(zombie).journal;
        Assert.Equal(["WalkingAnim", "OnHitAnim", "OnStandingUpAnim", "WalkingAnim"], journal.Select(e => e.Message));
        float hitAt = journal[1].Time;
        Assert.Equal(3, journal[2].Time - hitAt, 0.05f);
        Assert.Equal(6, journal[3].Time - hitAt, 0.05f);
        Assert.True(zombie.Transform.Position.Z < zDown);
        Assert.Equal(75, zombie.hp);
        Assert.Equal([10, 15], wave.Popups);
    }

    [Fact]
    public void AKillingHitSendsTheHitThenTheDyingMessageWithinTheCall()
    {
        var zombie = ZombieAt(20);
        wave.Runner.RunFrames(2);
        Activity(zombie).journal.Clear();

        zombie.Damage(120);

        Assert.Equal(["OnHitAnim", "DyingAnim"], Activity(zombie).Messages);
        // The zombie's popup with the damage, then the car's with the points.
        Assert.Equal([120, 10], wave.Popups);
    }

    [Fact]
    public void ADeathIsReportedOnceWithItsPointsAndTheCorpseGoesFiveSecondsLater()
    {
        var zombie = ZombieAt(20, z => z.points = 25);
        wave.Runner.RunFrames(2);

        zombie.Damage(100);
        zombie.Damage(40);
        wave.Runner.RunSeconds(4.9f);
        // IsAlive tells whether the object still exists, not whether it has health left: hp ran
        // out 4.9 s earlier.
        Assert.True(zombie.IsAlive);
        wave.Runner.RunSeconds(0.2f);

        Assert.False(zombie.IsAlive);
        Assert.Equal(1, wave.Waves.killedEnemies);
        Assert.Equal(25, wave.Waves.score);
        Assert.Equal(25, wave.Vehicle.currentScore);
        Assert.Equal([100, 25], wave.Popups);
    }

    [Fact]
    public void AZombieKilledBeforeFindingItsTargetScoresNothingButIsCounted()
    {
        var zombie = ZombieAt(20);

        // No frame has run since the zombie was placed, so it has no car to credit with its
        // points.
        zombie.Damage(100);

        Assert.Equal(0, wave.Vehicle.currentScore);
        Assert.Equal(1, wave.Waves.killedEnemies);
    }

    // A zombie flung out of reach would keep its wave from ever ending.
    [Theory]
    [InlineData(0, -60, 10)]
    [InlineData(5000, 0, 0)]
    [InlineData(0, 0, -5000)]
    [InlineData(float.NaN, 0, 0)]
    public void AZombieFlungOutOfTheWorldDiesAndIsCounted(float x, float y, float z)
    {
        var zombie = ZombieAt(20, tune => tune.points = 25);
        wave.Runner.RunFrames(2);

        // The cases cover a fall, a great distance along X or Z, and a position that is not a
        // number. Comparisons with NaN are false, so a plain "farther than the limit" check would
        // miss that one.
        zombie.Transform.Position = new Vector3(x, y, z);
        wave.Runner.RunFrames(2);

        Assert.Equal(1, wave.Waves.killedEnemies);
        Assert.Equal(25, wave.Vehicle.currentScore);
    }

    [Fact]
    public void TheHealthBarStartsFullWhateverTheHealthAndFollowsEachHit()
    {
        var zombie = ZombieAt(20, z => z.hp = 250);
        var slider = zombie.SceneObject.GetComponentInChildren<Slider>()!;
        // Read before a frame runs, so the bar must be filled while the zombie is being created,
        // from its own hp and not from a fixed 100.
        Assert.Equal((250f, 250f), (slider.MaxValue, slider.Value));

        zombie.Damage(30.5f);

        Assert.Equal(219.5f, slider.Value);
    }

    [Fact]
    public void AZombieWithoutSoundsStaysSilentWithoutFailing()
    {
        Log.Clear();
        var zombie = ZombieAt(2, z => z.moveSpeed = 0);
        wave.Runner.RunSeconds(1);
        zombie.Damage(200);
        wave.Runner.RunFrame();

        Assert.DoesNotContain(Log.Lines, l => l.Level == LogLevel.Error);
        Assert.Empty(zombie.SceneObject.GetComponentsInChildren<AudioSource>());
    }

    [Fact]
    public void EachActivityPlaysOneOfItsOwnSoundsAtTheZombie()
    {
        AudioClip[] Clips(string kind) => [AudioClip.FromSamples(kind + "-1", new float[44100]), AudioClip.FromSamples(kind + "-2", new float[44100])];
        var attack = Clips("attack");
        var hit = Clips("hit");
        var die = Clips("die");
        var zombie = ZombieAt(2, z => (z.moveSpeed, z.attackSounds, z.hitSounds, z.dieSounds) = (0, attack, hit, die));
        wave.Runner.RunFrames(2);
        var attacking = zombie.SceneObject.GetComponentInChildren<AudioSource>()!;
        // One call brings both the hit and the dying sound. The indexes below rely on the sources
        // coming back in the order attack, hit, die.
        zombie.Damage(200);
        var played = zombie.SceneObject.GetComponentsInChildren<AudioSource>();

        Assert.Contains(attacking.Clip, attack);
        Assert.Equal(3, played.Length);
        Assert.Contains(played[1].Clip, hit);
        Assert.Contains(played[2].Clip, die);
        Assert.All(played, source => Assert.True(source.IsPlaying && source.Spatial && !source.Loop));
        Assert.All(played, source => Assert.Equal((10f, 100f, 0.5f), (source.MinDistance, source.MaxDistance, source.Volume)));
    }
}
