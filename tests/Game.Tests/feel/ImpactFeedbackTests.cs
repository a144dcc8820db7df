/*
 * Tests how ImpactFeedback turns a collision into sound and sparks. The static parts come first:
 * ImpactSpeed reduces velocity, contact normal and target to one strength, and ClipFor picks a
 * clip from it. The later tests call Feel by hand or drive a real rigid body into a wall, then
 * read which AudioSources under the car are playing and how many sparks exist. The constructor has
 * to register the clips, because the playing tests find them by name.
 */
using System.Numerics;
using IronWake.Engine.Audio;
using IronWake.Engine.Objects;
using IronWake.Engine.Physics;
using IronWake.Engine.Rendering;
using IronWake.Engine.Resources;
using IronWake.Engine.Timing;
using IronWake.Game.Content.Sound;
using IronWake.Game.Tests.Flow;
using IronWake.Game.Tests.Waves;
using IronWake.Game.Vehicle;

namespace IronWake.Game.Tests.Feel;

public sealed class ImpactFeedbackTests
{
    private static readonly string[] Clips = ["impact-metal-light-1", "impact-metal-light-2", "impact-metal-heavy", "car-crash"];

    private readonly HeadlessRunner runner = GameFixture.Start();

    public ImpactFeedbackTests()
    {
        foreach (var name in Clips)
        {
            Resources.Register(name, GameSounds.Clip(name));
        }
    }

    /// <summary>
    /// The rows sit on both sides of each limit: light clangs at 5, heavy from 9, a crash from 15,
    /// each limit belonging to the stronger clip. The count passed is 0, which selects the first
    /// light take.
    /// </summary>
    [Theory]
    [InlineData(0, null)]
    [InlineData(5, "impact-metal-light-1")]
    [InlineData(8.9f, "impact-metal-light-1")]
    [InlineData(9, "impact-metal-heavy")]
    [InlineData(14.9f, "impact-metal-heavy")]
    [InlineData(15, "car-crash")]
    [InlineData(40, "car-crash")]
    public void TheClipFollowsTheStrengthOfTheKnock(float speed, string? clip) => Assert.Equal(clip, ImpactFeedback.ClipFor(speed, 0));

    [Fact]
    public void TheLightClangAlternatesBetweenItsTwoTakes() =>
        Assert.Equal(["impact-metal-light-1", "impact-metal-light-2", "impact-metal-light-1"],
            Enumerable.Range(0, 3).Select(k => ImpactFeedback.ClipFor(6, k)));

    [Theory]
    [InlineData(4, 0, 0, false, 0)] // a nudge under the car's own threshold
    [InlineData(12, 0, 0, false, 12)] // square into a wall
    [InlineData(0, -20, 90, false, 0)] // a landing on the wheels
    [InlineData(8, 0, 60, false, 0)] // a graze: 4 m/s along the normal
    [InlineData(12, 0, 0, true, 6)] // a zombie is soft
    public void HowHardAKnockIsFollowsTheCarsOwnLossRule(float sideways, float vertical, float normalTilt, bool zombie, float expected)
    {
        // The tilt turns the normal from sideways (0) to straight up (90), so the landing row
        // meets the ground along the car's up axis and yields 0 even at 20 m/s.
        float radians = float.DegreesToRadians(normalTilt);
        var normal = new Vector3(MathF.Cos(radians), MathF.Sin(radians), 0);
        var velocity = new Vector3(-sideways, vertical, 0);
        // For the graze the velocity is turned instead, within the level plane: 8 * cos 60° leaves
        // 4 m/s along the normal, which is under the threshold and gives 0.
        if (normalTilt == 60)
        {
            normal = Vector3.UnitX;
            velocity = sideways * new Vector3(-MathF.Cos(float.DegreesToRadians(60)), 0, MathF.Sin(float.DegreesToRadians(60)));
        }
        Assert.Equal(expected, ImpactFeedback.ImpactSpeed(velocity, normal, Vector3.UnitY, zombie), 3);
    }

    private static string[] Sounds(SceneObject car) =>
        [.. car.GetComponentsInChildren<AudioSource>().Where(s => s.IsPlaying).Select(s => s.SceneObject.Name)];

    [Fact]
    public void ASoftTouchIsSilentAndAHardKnockSoundsOnceWithSparks()
    {
        var car = new SceneObject("Car").AddComponent<ImpactFeedback>();
        var wall = new SceneObject("Wall");
        runner.RunFrame();
        var sparks = car.SceneObject.GetComponentInChildren<ParticleSystem>()!;

        car.Feel(wall, new Vector3(-3, 0, 0), new Vector3(1, 0.5f, 0), Vector3.UnitX);
        Assert.Empty(Sounds(car.SceneObject));
        Assert.Equal(0, sparks.ParticleCount);

        // 11 m/s falls in the heavy range. No frame runs between this call and the next, so both
        // count as one knock.
        car.Feel(wall, new Vector3(-11, 0, 0), new Vector3(1, 0.5f, 0), Vector3.UnitX);
        // The other contacts of the same knock stay quiet.
        car.Feel(wall, new Vector3(-11, 0, 0), new Vector3(1, 0.5f, -1), Vector3.UnitX);
        Assert.Equal(["impact-metal-heavy"], Sounds(car.SceneObject));
        Assert.True(sparks.ParticleCount > 0);
        // The second contact is mute, yet the sparks have moved to its point.
        Assert.Equal(new Vector3(1, 0.5f, -1), sparks.Transform.Position);

        // A harder one right after is still heard.
        car.Feel(wall, new Vector3(-20, 0, 0), Vector3.Zero, Vector3.UnitX);
        Assert.Equal(["impact-metal-heavy", "car-crash"], Sounds(car.SceneObject));

        // Five seconds outlast the clips, and then the sources themselves must be gone, not just
        // silent, or they would pile up on the car.
        runner.RunSeconds(5);
        Assert.Empty(car.SceneObject.GetComponentsInChildren<AudioSource>());
    }

    [Fact]
    public void RunningAZombieOverClangsWithoutSparks()
    {
        var car = new SceneObject("Car").AddComponent<ImpactFeedback>();
        // Placed 30 m away, so that only the call to Feel makes contact.
        var zombie = WaveFixture.Place(WaveFixture.Zombie(), new Vector3(0, 0, 30));
        runner.RunFrame();
        // A zombie halves the strength: 16 becomes 8 and gives the light clang, where a wall at 16
        // would sound the crash.
        car.Feel(zombie.SceneObject, new Vector3(-16, 0, 0), Vector3.Zero, Vector3.UnitX);
        Assert.Equal(["impact-metal-light-1"], Sounds(car.SceneObject));
        Assert.Equal(0, car.SceneObject.GetComponentInChildren<ParticleSystem>()!.ParticleCount);
    }

    [Fact]
    public void ACarDrivenIntoAWallSoundsTheCrash()
    {
        var wall = new SceneObject("Wall");
        wall.Transform.Position = new Vector3(0, 1, 12);
        wall.AddComponent<BoxCollider>().Size = new Vector3(20, 4, 1);
        var car = new SceneObject("Car");
        car.Transform.Position = new Vector3(0, 1, 0);
        var body = car.AddComponent<RigidBody>();
        body.Mass = 1200;
        body.UseGravity = false;
        car.AddComponent<BoxCollider>().Size = new Vector3(2, 1, 4);
        car.AddComponent<ImpactFeedback>();
        runner.RunFrame();
        // From the car's nose at z = 2 to the wall's face at 11.5 is 9.5 m, about half a second at
        // 20 m/s, which is above the crash limit of 15.
        body.Velocity = new Vector3(0, 0, 20);
        Assert.True(runner.RunUntil(() => Sounds(car).Contains("car-crash"), 1.5f), "no crash heard");
    }
}
