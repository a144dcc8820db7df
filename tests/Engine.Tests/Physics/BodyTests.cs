/*
 * Checks how a rigid body behaves in a running world: its settings, its entry and removal, sleep,
 * impulses, forces, stopped time and repeatability. A test builds a scene with the static helpers
 * Ground, Box and Ball, advances it by seconds (AdvanceWorld) or by steps (AdvanceSteps), then
 * reads transforms, velocities or the scene's body count. xUnit makes a new instance of the class
 * for each test, so the world field brings a new setup and a step counter back at zero. Scene,
 * clock and counter are reached through static members, so a setup is made before the objects it
 * is to step, and a test that needs several runs makes one per run.
 */
using System.Numerics;
using IronWake.Engine.Objects;
using IronWake.Engine.Physics;
using IronWake.Engine.Scenes;
using IronWake.Engine.Timing;
using static IronWake.Engine.Tests.Physics.PhysicsWorldSetup;

namespace IronWake.Engine.Tests.Physics;

public sealed class BodyTests
{
    private readonly PhysicsWorldSetup world = new();

    [Fact]
    public void SettingsOfATemplateBodyAreKeptWithoutAWorldAndCarriedIntoItsCopies()
    {
        var template = SceneObject.CreateTemplate("crate");
        template.AddComponent<BoxCollider>().Size = new Vector3(2, 1, 1);
        var body = template.AddComponent<RigidBody>();
        body.Mass = 30;
        body.Velocity = new Vector3(1, 0, 0);
        body.UseGravity = false;
        body.Drag = 0.5f;
        body.FreezeRotation = true;
        body.CenterOfMassOffset = new Vector3(0, -0.2f, 0);
        // No step has run and the template is not in the world, so these values have to come from
        // what the components store themselves.
        Assert.Equal(new Vector3(1, 0, 0), body.Velocity);
        Assert.Equal(new Vector3(2, 1, 1), template.GetComponent<BoxCollider>()!.Bounds.Size);

        var copy = SceneObject.Instantiate(template, new Vector3(0, 5, 0), Quaternion.Identity).GetComponent<RigidBody>()!;
        world.AdvanceWorld(1);

        Assert.Equal(30, copy.Mass);
        Assert.False(copy.UseGravity);
        Assert.True(copy.FreezeRotation);
        Assert.Equal(5, copy.Transform.Position.Y, 3);
        // Without drag the copy would cover 1 m in this second. A drag of 0.5 slows it to roughly
        // (1 - e^-0.5) / 0.5 = 0.79 m, so the range shows that both the velocity and the drag were
        // copied.
        Assert.True(copy.Transform.Position.X is > 0.5f and < 1, $"x = {copy.Transform.Position.X}");
        var bounds = copy.GetComponent<Collider>()!.Bounds;
        Assert.Equal(copy.Transform.Position, bounds.Center);
        Assert.Equal(new Vector3(2, 1, 1), bounds.Size, new Vector3Comparer(1e-4f));
    }

    [Fact]
    public void DeactivatedObjectLeavesTheWorldAndComesBackWhereItWas()
    {
        Ground();
        var crate = Box("crate", new Vector3(0, 3, 0));
        world.AdvanceWorld(0.3f);
        // The ground has a collider but no rigid body, so only the crate is counted.
        Assert.Equal(1, PhysicsScene.BodyCount);

        crate.SceneObject.SetActive(false);
        Assert.Equal(0, PhysicsScene.BodyCount);
        // The mask works out to every layer: ~1 shifted by 0 is all bits but the lowest, and | 1
        // adds that one back. The ray may still strike the ground below, so only a hit on the
        // crate itself counts as a failure.
        Assert.False(PhysicsWorld.RayCast(new Vector3(0, 10, 0), -Vector3.UnitY, 20, out var hit, ~1 << 0 | 1) && hit.Collider == crate.GetComponent<Collider>());
        float y = crate.Transform.Position.Y;
        world.AdvanceWorld(0.5f);
        // Exact equality is meant: no step may touch the transform while the object is inactive,
        // not even by a rounding error.
        Assert.Equal(y, crate.Transform.Position.Y);

        crate.SceneObject.SetActive(true);
        world.AdvanceWorld(2);
        Assert.Equal(1, PhysicsScene.BodyCount);
        // A unit box at rest on y = 0 has its centre at 0.5; the range leaves room for slight
        // sinking into the ground.
        Assert.InRange(crate.Transform.Position.Y, 0.45f, 0.51f);
    }

    [Fact]
    public void SceneLoadTakesEveryBodyOutOfTheWorld()
    {
        SceneManager.SetBuildList([
            new SceneDefinition("yard", () =>
            {
                Ground();
                Box("crate", new Vector3(0, 2, 0));
            }),
            new SceneDefinition("empty", () => { }),
        ]);
        world.AdvanceSteps(1);
        SceneManager.Load(0);
        // The count is read two frames after Load, so the test does not rely on the scene being
        // switched inside the call itself.
        world.AdvanceSteps(2);
        Assert.Equal(1, PhysicsScene.BodyCount);

        SceneManager.Load(1);
        world.AdvanceSteps(2);

        Assert.Equal(0, PhysicsScene.BodyCount);
        // BodyCount leaves out static colliders, so the ray checks separately that the yard's
        // ground is gone too.
        Assert.False(PhysicsWorld.RayCast(new Vector3(0, 10, 0), -Vector3.UnitY, 20, out _));
    }

    [Fact]
    public void RestingBodyFallsAsleepAndWakesWhenAskedOrPushed()
    {
        Ground();
        var crate = Box("crate", new Vector3(0, 0.5f, 0));
        world.AdvanceWorld(3);
        Assert.True(crate.IsSleeping);

        crate.WakeUp();
        world.AdvanceSteps(1);
        Assert.False(crate.IsSleeping);

        crate.Sleep();
        world.AdvanceSteps(2);
        Assert.True(crate.IsSleeping);
        // An impulse of 3 on a mass of 1 gives 3 m/s, at most 0.3 m in the 0.1 s that follow.
        // Friction takes some of that, hence the limit of 0.1 m below.
        crate.AddImpulse(new Vector3(3, 0, 0));
        world.AdvanceWorld(0.1f);
        Assert.False(crate.IsSleeping);
        Assert.True(crate.Transform.Position.X > 0.1f);
    }

    // The world puts a body to sleep at the start of the step after its stillness runs out: a push given just then was lost.
    [Fact]
    public void AnExplosionMovesABodyPushedAtAnyMomentWhileItSettles()
    {
        // Failing moments are gathered instead of stopping at the first, so the final assertion
        // lists every step count at which the push was lost.
        var lost = new List<int>();
        for (int settled = 10; settled < 120; settled++)
        {
            var fresh = new PhysicsWorldSetup();
            Ground();
            // The box starts 2 cm above its resting height, so it has a short drop to settle from,
            // and the loop tries a push after each count from 10 to 119 steps.
            var crate = Box("crate", new Vector3(0, 0.52f, 0), mass: 20);
            fresh.AdvanceSteps(settled);
            // The crate is about 3.04 m from the blast, so with linear falloff it gets 40 * (1 -
            // 0.304) / 20, about 1.4 m/s, partly upwards. Ten steps at that speed carry it well
            // past the 0.1 m limit unless the push is dropped.
            PhysicsWorld.AddExplosionForce(40, new Vector3(-3, 0, 0), 10, 1);
            fresh.AdvanceSteps(10);
            if (crate.Transform.Position.X < 0.1f)
            {
                lost.Add(settled);
            }
        }

        Assert.Empty(lost);
    }

    [Fact]
    public void ImpulseOffCentreTurnsTheBodyAndPointVelocityIncludesTheTurn()
    {
        var plank = Box("plank", Vector3.Zero);
        plank.UseGravity = false;
        world.AdvanceSteps(1);

        // No step runs between this call and the reads below, so the impulse has to change both
        // velocities at once. The turn is r x J = (0.5, 0, 0) x (0, 0, 1) = (0, -0.5, 0), negative
        // about Y, which is why the check takes the absolute value.
        plank.AddImpulseAtPosition(new Vector3(0, 0, 1), new Vector3(0.5f, 0, 0));

        Assert.Equal(new Vector3(0, 0, 1), plank.Velocity, new Vector3Comparer(1e-4f));
        Assert.True(MathF.Abs(plank.AngularVelocity.Y) > 0.5f);
        // For a solid unit cube of mass 1 the spin is -3 rad/s about Y, which adds 1.5 m/s to the
        // 1 m/s of the centre, so the rim moves at about 2.5 m/s along Z.
        var rim = plank.GetPointVelocity(new Vector3(0.5f, 0, 0));
        Assert.Equal(plank.Velocity + Vector3.Cross(plank.AngularVelocity, new Vector3(0.5f, 0, 0)), rim, new Vector3Comparer(1e-4f));
        Assert.True(rim.Z > plank.Velocity.Z, "the struck side moves faster");
    }

    [Fact]
    public void LargerInertiaTurnsSlowerAndAnOffsetCentreOfMassIsWhereTheBodyTurns()
    {
        var plain = Box("plain", new Vector3(-5, 0, 0));
        var heavy = Box("heavy", new Vector3(5, 0, 0));
        heavy.InertiaScale = 2;
        var offset = Box("offset", new Vector3(0, 0, 5));
        offset.CenterOfMassOffset = new Vector3(0, -0.4f, 0);
        foreach (var body in new[] { plain, heavy, offset })
        {
            body.UseGravity = false;
        }
        world.AdvanceSteps(1);

        plain.AddImpulseAtPosition(Vector3.UnitZ, plain.Transform.Position + new Vector3(0.5f, 0, 0));
        heavy.AddImpulseAtPosition(Vector3.UnitZ, heavy.Transform.Position + new Vector3(0.5f, 0, 0));

        // Both boxes get the same impulse at the same arm, so doubling the inertia has to halve
        // the spin exactly.
        Assert.Equal(plain.AngularVelocity.Length() / 2, heavy.AngularVelocity.Length(), 3);
        Assert.Equal(new Vector3(0, -0.4f, 5), offset.WorldCenterOfMass, new Vector3Comparer(1e-4f));
        // The origin sits 0.4 m above the centre of mass. Half a second at 1 rad/s turns it by
        // about 0.5 rad and moves it sideways by 0.4 * sin(0.5), about 0.19 m, while the centre of
        // mass stays put.
        offset.AngularVelocity = new Vector3(0, 0, 1);
        world.AdvanceWorld(0.5f);
        // Turning about a point below its origin swings the origin sideways.
        Assert.True(MathF.Abs(offset.Transform.Position.X) > 0.1f);
        Assert.Equal(new Vector3(0, -0.4f, 5), offset.WorldCenterOfMass, new Vector3Comparer(1e-3f));
    }

    [Fact]
    public void ForceChangesTheVelocityDuringTheNextStepOnly()
    {
        var sled = Box("sled", Vector3.Zero, mass: 2);
        sled.UseGravity = false;
        world.AdvanceSteps(1);

        sled.AddForce(new Vector3(100, 0, 0));
        world.AdvanceSteps(1);
        // Velocity gained is force * step / mass: with a step of 0.02 s, 100 * 0.02 / 2 = 1 m/s.
        Assert.Equal(100 * GameTime.FixedStep / 2, sled.Velocity.X, 3);
        world.AdvanceSteps(3);
        // Three more steps leave the speed as it was, so the force was used up in one step and not
        // applied again.
        Assert.Equal(100 * GameTime.FixedStep / 2, sled.Velocity.X, 3);
    }

    [Fact]
    public void NoStepRunsWhileTimeIsStopped()
    {
        var crate = Box("crate", new Vector3(0, 5, 0));
        GameTime.Scale = 0;
        // Frames still run here, but at scale 0 they must not lead to a physics step, so the step
        // counter stays at 0 and the height is compared exactly.
        world.AdvanceWorld(1);
        Assert.Equal(5, crate.Transform.Position.Y);
        Assert.Equal(0, PhysicsWorldSetup.Steps);

        GameTime.Scale = 1;
        world.AdvanceWorld(0.5f);
        // Half a second of free fall is about 1.2 m, which takes the crate from 5 to below 4.
        Assert.True(crate.Transform.Position.Y < 4);
    }

    [Fact]
    public void SameRunGivesTheSamePositionsEveryTime()
    {
        static string Run()
        {
            // This local setup hides the field of the same name, so both runs begin from their own
            // new world.
            var world = new PhysicsWorldSetup();
            Ground();
            var bodies = new List<RigidBody>();
            for (int i = 0; i < 20; i++)
            {
                // Boxes and balls alternate, 1.1 m apart in height and 1 m across, so none overlap
                // at the start. The small sideways shifts make the stack topple and collide: i = 1
                // gives a ball at (-0.2, 1.7, 0.1).
                var body = i % 2 == 0
                    ? Box($"box {i}", new Vector3(0.3f * (i % 3), 0.6f + 1.1f * i, 0.2f * (i % 4)))
                    : Ball($"ball {i}", new Vector3(-0.2f * (i % 3), 0.6f + 1.1f * i, 0.1f * (i % 5)));
                bodies.Add(body);
            }
            world.AdvanceWorld(4);
            // HashCode is seeded per process, so the value can be compared between these two runs
            // but must not be stored as an expected constant.
            var hash = new HashCode();
            foreach (var body in bodies)
            {
                hash.Add(body.Transform.Position);
                hash.Add(body.Transform.Rotation);
            }
            // The last body's position is added so that a mismatch shows something readable beside
            // the hash.
            return $"{hash.ToHashCode()} {bodies[^1].Transform.Position}";
        }

        Assert.Equal(Run(), Run());
    }
}
