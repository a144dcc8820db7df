/*
 * Checks what happens when colliders meet: which objects are told, with what normal, point and
 * relative velocity, and how bodies push, carry or pass through one another. Scenes come from the
 * static builders of PhysicsWorldSetup, and a ContactLog added before stepping records the calls
 * its object receives. Two private behaviours support this: Mover shifts a transform during each
 * physics step, and CallWriter turns collisions into text so that two runs can be compared. Logs,
 * layers and kinematic switches are set up before the steps they should affect, since a contact is
 * reported while stepping and not when a result is read.
 */
using System.Numerics;
using IronWake.Engine.Objects;
using IronWake.Engine.Physics;
using static IronWake.Engine.Tests.Physics.PhysicsWorldSetup;

namespace IronWake.Engine.Tests.Physics;

public sealed class ContactTests
{
    private readonly PhysicsWorldSetup world = new();

    [Fact]
    public void BoxDroppedOnGroundReportsOneCollisionWithAnUpwardNormalAndItsFallSpeed()
    {
        var ground = Ground();
        // The ground has no rigid body, yet its object has to be told of the contact as well.
        var groundLog = ground.SceneObject.AddComponent<ContactLog>();
        // Bottom face 1.5 m above the ground.
        var box = Box("box", new Vector3(0, 2, 0), mass: 5);
        var log = box.SceneObject.AddComponent<ContactLog>();

        world.AdvanceWorld(2);

        // The box goes on resting on the ground after the impact, so a single entry shows that a
        // lasting contact is reported once and not in each step.
        var hit = Assert.Single(log.collisions);
        Assert.Same(ground, hit.Collider);
        Assert.Same(ground.SceneObject, hit.SceneObject);
        Assert.Null(hit.RigidBody);
        // Speed after a free fall of h metres is sqrt(2gh): for 1.5 m, sqrt(2 * 9.81 * 1.5) = 5.42
        // m/s.
        float expected = MathF.Sqrt(2 * 9.81f * 1.5f);
        Assert.InRange(hit.RelativeVelocity.Length(), expected - 0.3f, expected + 0.1f);
        Assert.True(hit.RelativeVelocity.Y > 0, "the ground comes up at the box");
        Assert.NotEmpty(hit.Contacts);
        Assert.All(hit.Contacts, c => Assert.True(Vector3.Dot(c.Normal, Vector3.UnitY) > 0.99f));
        Assert.All(hit.Contacts, c => Assert.InRange(c.Point.Y, -0.05f, 0.05f));

        var other = Assert.Single(groundLog.collisions);
        Assert.Same(box, other.RigidBody);
        // The same contact seen from the other side: the normal points towards the object that
        // receives the call, so it is up for the box and down for the ground.
        Assert.All(other.Contacts, c => Assert.True(Vector3.Dot(c.Normal, -Vector3.UnitY) > 0.99f));
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.51f);
    }

    [Fact]
    public void ABusyWorldSteppedOnWorkerThreadsPlaysTheSameEachTime()
    {
        var first = PlayAPile();
        var second = PlayAPile();

        // Guards the point of the test: were this many bodies not stepped in parallel, two equal
        // runs would say nothing about worker threads.
        Assert.True(PhysicsScene.SteppedInParallel(PhysicsScene.ParallelBodies));
        Assert.NotEmpty(first.Calls);
        // Lists are compared element by element, so the order in which contacts are reported has
        // to match as well as their content.
        Assert.Equal(first.Calls, second.Calls);
        Assert.Equal(first.Positions, second.Positions);
    }

    // Balls rain onto a ground in a tight column, so they pile, jostle and touch in many pairs at once; each ball's
    // contacts are written down as they are reported.
    private static (List<string> Calls, List<Vector3> Positions) PlayAPile()
    {
        var setup = new PhysicsWorldSetup();
        Ground();
        var calls = new List<string>();
        var balls = new List<RigidBody>();
        // Eight more than the threshold, so the pile is sure to reach the body count at which
        // stepping goes parallel.
        for (int i = 0; i < PhysicsScene.ParallelBodies + 8; i++)
        {
            // Integer division lays the balls out in layers of 8 x 8: index 73 lands at column 1,
            // row 1 of layer 1, (0.9, 1.5, 0.9). The spacing of 0.9 is less than the 1 m diameter,
            // so neighbours overlap from the first step.
            var ball = Ball($"ball {i}", new Vector3((i % 8) * 0.9f, 0.6f + (i / 64 * 0.9f), (i / 8 % 8) * 0.9f));
            // All balls write to one shared list, which keeps the order of calls between balls and
            // not just within one.
            ball.SceneObject.AddComponent<CallWriter>().calls = calls;
            balls.Add(ball);
        }
        setup.AdvanceSteps(60);
        return (calls, balls.ConvertAll(b => b.Transform.Position));
    }

    private sealed class CallWriter : Behaviour
    {
        public List<string> calls = [];

        protected override void OnCollision(Collision collision) =>
            calls.Add($"{PhysicsWorldSetup.Steps} {SceneObject.Name} {collision.SceneObject.Name} {collision.RelativeVelocity}");
    }

    [Fact]
    public void SidewaysHitOnAWallGivesAHorizontalNormal()
    {
        var wall = new SceneObject("wall").AddComponent<BoxCollider>();
        wall.Size = new Vector3(1, 4, 4);
        wall.Transform.Position = new Vector3(3, 0, 0);
        var ball = Ball("ball", Vector3.Zero, gravity: false);
        ball.Velocity = new Vector3(6, 0, 0);
        var log = ball.SceneObject.AddComponent<ContactLog>();

        world.AdvanceWorld(1);

        var hit = Assert.Single(log.collisions);
        // Relative velocity is the other collider's minus one's own, so a still wall met at 6 m/s
        // gives -6 along X.
        Assert.InRange(hit.RelativeVelocity.X, -6.1f, -5.5f);
        Assert.All(hit.Contacts, c => Assert.True(Vector3.Dot(c.Normal, -Vector3.UnitX) > 0.99f));
    }

    [Fact]
    public void ContactOfAChildColliderIsReportedToItsObjectAndToTheBodysObject()
    {
        Ground();
        var body = Box("car", new Vector3(0, 3, 0));
        // The child has no rigid body of its own, so its collider becomes one of the shapes of the
        // car's body.
        var bumper = new SceneObject("bumper", body.Transform).AddComponent<BoxCollider>();
        bumper.Transform.LocalPosition = new Vector3(0, -1, 0);
        bumper.Size = new Vector3(2, 0.2f, 0.2f);
        var carLog = body.SceneObject.AddComponent<ContactLog>();
        var bumperLog = bumper.SceneObject.AddComponent<ContactLog>();

        world.AdvanceWorld(2);

        Assert.Same(body, bumper.AttachedRigidBody);
        Assert.Single(bumperLog.collisions);
        // The bumper lands first; the body's own box never reaches the ground.
        Assert.Single(carLog.collisions);
        // The bumper's underside is 1 + 0.1 m below the car's origin, so the car comes to rest at
        // y = 1.1 with its own box still 0.6 m up.
        Assert.InRange(body.Transform.Position.Y, 1.0f, 1.2f);
    }

    [Fact]
    public void LayerPairSwitchedOffInTheMatrixProducesNoContact()
    {
        var ground = Ground();
        ground.SceneObject.Layer = 9;
        var box = Box("ghost", new Vector3(0, 2, 0));
        box.SceneObject.Layer = 8;
        var log = box.SceneObject.AddComponent<ContactLog>();
        Layers.Define(8, "Ghosts");
        Layers.Define(9, "Floor");
        // Names are looked up here, so both layers have to be defined first; a name that was not
        // defined throws, as the next check shows.
        PhysicsWorld.SetLayerCollision("Ghosts", "Floor", false);
        Assert.Throws<ArgumentException>(() => PhysicsWorld.SetLayerCollision("Nobody", "Floor", false));

        world.AdvanceWorld(1.5f);

        // Set as (8, 9) and read as (9, 8): the matrix has to be symmetric. The pair (8, 8) shows
        // that other pairs were left alone.
        Assert.False(PhysicsWorld.GetLayerCollision(9, 8));
        Assert.True(PhysicsWorld.GetLayerCollision(8, 8));
        Assert.Empty(log.collisions);
        // A box held by the ground would stop near 0.5, so -2 can only be reached by falling
        // through it.
        Assert.True(box.Transform.Position.Y < -2);
    }

    [Fact]
    public void KinematicBodyIsNotMovedByContactsAndFallsOnceTheSwitchIsOff()
    {
        var block = Box("block", new Vector3(0, 3, 0), mass: 1);
        block.IsKinematic = true;
        var ball = Ball("ball", new Vector3(0, 3, -3), gravity: false);
        ball.Mass = 50;
        ball.Velocity = new Vector3(0, 0, 8);

        world.AdvanceWorld(1);

        // The ball is fifty times heavier and hits at 8 m/s, yet the block may not move at all;
        // staying at y = 3 also shows that gravity does not act on a kinematic body.
        Assert.Equal(new Vector3(0, 3, 0), block.Transform.Position);
        Assert.True(ball.Velocity.Z < 0, "the ball bounced off");

        block.IsKinematic = false;
        world.AdvanceWorld(0.5f);

        Assert.True(block.Transform.Position.Y < 2);
    }

    [Fact]
    public void KinematicBodyMovedByItsTransformPushesWhatIsInItsWay()
    {
        Ground();
        var crate = Box("crate", new Vector3(0, 0.5f, 0));
        var pusher = Box("pusher", new Vector3(-2, 0.5f, 0));
        pusher.IsKinematic = true;
        // Only the transform is moved and no velocity is set, so the push on the crate has to come
        // from the change of position between steps.
        pusher.SceneObject.AddComponent<Mover>().step = new Vector3(0.04f, 0, 0);

        world.AdvanceWorld(2);

        // 2 m/s for 2 s: the pusher ends at x = 2 with the crate ahead of it.
        Assert.InRange(pusher.Transform.Position.X, 1.95f, 2.05f);
        // With the pusher's centre at 2 and two half-widths of 0.5 m, the crate's centre is at 3
        // or beyond; 2.9 allows for slight overlap.
        Assert.True(crate.Transform.Position.X > 2.9f, $"crate at {crate.Transform.Position.X}");
    }

    [Fact]
    public void SlowKinematicPlatformCarriesItsRider()
    {
        var platform = Box("platform", Vector3.Zero);
        platform.GetComponent<BoxCollider>()!.Size = new Vector3(4, 0.5f, 4);
        platform.IsKinematic = true;
        var rider = Box("rider", new Vector3(0, 0.75f, 0));
        // Lets the rider settle at 0.25 + 0.5 = 0.75 before the platform starts to move.
        world.AdvanceWorld(0.5f);

        // Half a metre per second for two seconds.
        platform.SceneObject.AddComponent<Mover>().step = new Vector3(0.01f, 0, 0);
        world.AdvanceWorld(2);

        Assert.Equal(1, platform.Transform.Position.X, 2);
        // Friction alone drags the rider along, so it may trail the platform's 1 m a little.
        Assert.InRange(rider.Transform.Position.X, 0.9f, 1.05f);
        Assert.InRange(rider.Transform.Position.Y, 0.7f, 0.76f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void FrozenRotationKeepsABodyUprightWhenHitOffCentre(bool frozen)
    {
        var walker = new SceneObject("walker");
        walker.Transform.Position = new Vector3(0, 1, 0);
        walker.AddComponent<CapsuleCollider>();
        var body = walker.AddComponent<RigidBody>();
        body.UseGravity = false;
        body.FreezeRotation = frozen;
        // The ball flies 0.8 m above the walker's centre, so the hit has leverage to tip it. The
        // run without freezing proves that it would.
        var ball = Ball("ball", new Vector3(-3, 1.8f, 0), radius: 0.3f, gravity: false);
        ball.Mass = 5;
        ball.Velocity = new Vector3(10, 0, 0);

        world.AdvanceWorld(1);

        // W is the cosine of half the angle: 0.9962 gives 2 * 5 = 10 degrees. The absolute value
        // is needed because q and -q are the same rotation, and the clamp keeps a W rounded just
        // above 1 from making Acos return NaN.
        float turned = float.RadiansToDegrees(2 * MathF.Acos(Math.Clamp(MathF.Abs(walker.Transform.Rotation.W), 0, 1)));
        // Without this check the frozen case would also pass if the ball missed.
        Assert.True(body.Velocity.X > 1, "the walker was pushed");
        if (frozen)
        {
            Assert.True(turned < 0.01f, $"turned {turned}°");
        }
        else
        {
            Assert.True(turned > 5, $"turned {turned}°");
        }
    }

    private sealed class Mover : Behaviour
    {
        public Vector3 step;

        /// <summary>
        /// The shift is added once per physics step, so the speed is step divided by the step
        /// length: 0.04 m in 0.02 s is 2 m/s.
        /// </summary>
        protected override void OnPhysicsStep() => Transform.Position += step;
    }

    // A slab tilted 40 degrees slides into a ball resting on the ground beside it: fully, the slope lifts the ball; sideways
    // the ball is only shoved along the ground; not at all, the slab passes through it. The ground holds it in every way.
    [Theory]
    [InlineData(BodyContact.Full)]
    [InlineData(BodyContact.Sideways)]
    [InlineData(BodyContact.None)]
    public void ABodyMeetsOtherMovingBodiesInItsOwnWay(BodyContact way)
    {
        Ground();
        var ball = Ball("ball", new Vector3(0, 0.5f, 0));
        ball.Mass = 5;
        ball.BodyContact = way;
        var wedge = new SceneObject("wedge");
        wedge.Transform.SetPositionAndRotation(new Vector3(-2.5f, 0.3f, 0), Engine.Mathematics.Rotations.Euler(0, 0, -40));
        wedge.AddComponent<BoxCollider>().Size = new Vector3(3, 0.3f, 2);
        var ram = wedge.AddComponent<RigidBody>();
        ram.IsKinematic = true;
        // At 3 m/s for 75 steps of 0.02 s the slab travels 4.5 m, from x = -2.5 to 2, and so
        // sweeps right across the ball's place.
        ram.Velocity = new Vector3(3, 0, 0);
        float highest = 0;
        // Stepped one at a time to catch the highest point, since the ball may have come down
        // again by the end.
        for (int step = 0; step < 75; step++)
        {
            world.AdvanceSteps(1);
            highest = MathF.Max(highest, ball.Transform.Position.Y);
        }

        // The lower bound holds in all three ways, as the ground must carry the ball regardless.
        // With full contact it may still be up on the slope or in the air, hence the loose upper
        // bound.
        Assert.InRange(ball.Transform.Position.Y, 0.45f, way == BodyContact.Full ? 10 : 0.55f);
        if (way == BodyContact.Full)
        {
            Assert.True(highest > 0.62f, $"rose only to {highest}");
        }
        else
        {
            Assert.True(highest < 0.56f, $"lifted to {highest}");
        }
        // Checks both directions at once: without contact the ball must stay near x = 0, and in
        // the other two ways it must have been moved.
        Assert.Equal(way == BodyContact.None, ball.Transform.Position.X < 0.1f);
    }
}
