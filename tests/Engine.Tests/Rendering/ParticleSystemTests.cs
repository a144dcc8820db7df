/*
 * Checks how particle systems emit, age, stop, share out their particles and move. Frames last 0.1
 * s and Emitter defaults to ten particles a second, so one particle appears per frame and counts
 * can be read from frame numbers. Tests about bursts set the rate to 0 so that only Burst adds
 * particles.
 */
using System.Numerics;
using IronWake.Engine.Objects;
using IronWake.Engine.Rendering;
using IronWake.Engine.Timing;

namespace IronWake.Engine.Tests.Rendering;

public sealed class ParticleSystemTests
{
    private readonly HeadlessRunner runner = new(frameTime: 0.1f);

    private static ParticleSystem Emitter(string name = "fire", Transform? parent = null, float rate = 10, float lifetime = 5)
    {
        var system = new SceneObject(name, parent).AddComponent<ParticleSystem>();
        system.Rate = rate;
        system.Lifetime = lifetime;
        return system;
    }

    [Fact]
    public void PlayingSystemEmitsAtItsRateAndParticlesAlreadyOutFadeAfterEmissionStops()
    {
        var fire = Emitter();
        runner.RunFrames(10);
        Assert.Equal(10, fire.ParticleCount);

        fire.Emitting = false;
        runner.RunFrames(10);
        // The oldest particle is about 2 s old here and lives 5 s, so none has gone yet.
        Assert.Equal(10, fire.ParticleCount);
        Assert.True(fire.IsPlaying);

        // That makes 5.5 s since emission stopped, longer than the lifetime of even the last
        // particle.
        runner.RunFrames(45);
        Assert.Equal(0, fire.ParticleCount);

        fire.Emitting = true;
        runner.RunFrames(5);
        Assert.Equal(5, fire.ParticleCount);
    }

    /// <summary>
    /// Level 2 keeps all 20, level 4 keeps 13 and level 0 keeps 6, so density does not simply rise
    /// with the level. A single particle survives scaling, and zero stays zero.
    /// </summary>
    [Theory]
    [InlineData(2, 20, 20)]
    [InlineData(4, 20, 13)]
    [InlineData(0, 20, 6)]
    [InlineData(3, 1, 1)]
    [InlineData(2, 0, 0)]
    public void BurstEmitsItsCountScaledByTheQualityDensity(int level, int count, int expected)
    {
        Quality.Level = level;
        var blast = Emitter(rate: 0);

        blast.Burst(count);

        Assert.Equal(expected, blast.ParticleCount);
    }

    [Fact]
    public void ASystemMadeAfterAnotherIsDestroyedStartsWithNoneOfItsParticles()
    {
        var spent = Emitter(rate: 0);
        spent.Burst(30);
        Destruction.DestroyNow(spent.SceneObject);

        var fresh = Emitter(rate: 0);
        Assert.Equal(0, fresh.ParticleCount);
        fresh.Burst(4);

        Assert.Equal(4, fresh.ParticleCount);
        Assert.Equal(0, spent.ParticleCount);
    }

    [Fact]
    public void SystemsTakingTurnsToEmitNeverShareParticles()
    {
        var first = Emitter(rate: 0, lifetime: 0.25f);
        var second = Emitter("smoke", rate: 0, lifetime: 5);
        first.Burst(30);
        // Half a second outlasts the first system's 0.25 s lifetime, so it is empty before both
        // emit again.
        runner.RunFrames(5);
        Assert.Equal(0, first.ParticleCount);

        second.Burst(3);
        first.Burst(2);
        runner.RunFrames(1);

        Assert.Equal((2, 3), (first.ParticleCount, second.ParticleCount));
        first.Clear();
        Assert.Equal((0, 3), (first.ParticleCount, second.ParticleCount));
    }

    [Fact]
    public void EmissionStopsAtTheCap()
    {
        var fire = Emitter(rate: 100);
        fire.MaxParticles = 15;

        // Uncapped, five frames at this rate would emit 50; the burst that follows must not pass
        // the cap either.
        runner.RunFrames(5);
        fire.Burst(10);

        Assert.Equal(15, fire.ParticleCount);
    }

    [Fact]
    public void PlayAndStopReachTheSystemsUnderTheObject()
    {
        var root = Emitter("root");
        var child = Emitter("smoke", root.Transform);
        // Turned off before the first frame, so only the explicit Play call can start the systems.
        root.PlayOnCreate = child.PlayOnCreate = false;
        root.Stop();
        Assert.False(child.IsPlaying);

        root.Play();
        runner.RunFrames(3);
        Assert.True(child.IsPlaying);
        Assert.Equal(3, child.ParticleCount);

        root.Stop();
        runner.RunFrames(3);
        Assert.False(root.IsPlaying || child.IsPlaying);
        // Stop ends emission but keeps the particles already out.
        Assert.Equal(3, child.ParticleCount);
    }

    [Fact]
    public void OneShotDurationStopsAndTheSystemFinishesWhenItsParticlesAreGone()
    {
        var puff = Emitter(lifetime: 0.5f);
        puff.Duration = 0.5f;
        puff.Loop = false;

        runner.RunFrames(5);
        Assert.False(puff.IsPlaying);
        Assert.Equal(5, puff.ParticleCount);
        Assert.False(puff.IsFinished);

        // The last particle appears by 0.5 s and lives 0.5 s, so 1.1 s in total is past its end.
        runner.RunFrames(6);
        Assert.True(puff.IsFinished);
    }

    [Fact]
    public void ParticlesFlyWithinTheSpreadAndFallWithGravity()
    {
        var fountain = Emitter(rate: 0);
        fountain.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2); // forward = up
        fountain.Spread = 10;
        fountain.Speed = 10;
        fountain.Gravity = new Vector3(0, -10, 0);
        fountain.Burst(50);

        runner.RunFrames(1);
        // A particle leaving at the full 10 degrees has about 8.85 up and 1.74 sideways after one
        // frame of gravity, an angle of 0.194 radians, just inside the 0.2 allowed.
        Assert.All(fountain.Particles, p => Assert.True(Vector3.Dot(Vector3.Normalize(p.Velocity), Vector3.UnitY) > MathF.Cos(0.2f)));

        runner.RunFrames(19);
        // After 2 s a particle thrown straight up is back near 0 (10 × 2 - 5 × 4); without gravity
        // it would be at 20. The 5 s lifetime keeps the particles alive, so the check is not run
        // on an empty list.
        Assert.All(fountain.Particles, p => Assert.True(p.Position.Y < 1));
    }
}
