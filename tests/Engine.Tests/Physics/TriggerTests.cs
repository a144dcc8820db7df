/*
 * Checks the enter, stay and exit calls of trigger colliders: that they come once or in each step
 * as due, reach both sides, and end properly when a collider leaves the world. ContactLog notes
 * every call with the value of PhysicsWorldSetup.Steps at that moment, and the tests compare those
 * step numbers. The logs are added before the first step, since an enter call missed at the start
 * would not be repeated. Flight moves a kinematic object by its transform, for the cases where
 * neither side is driven by forces.
 */
using System.Numerics;
using IronWake.Engine.Objects;
using IronWake.Engine.Physics;
using static IronWake.Engine.Tests.Physics.PhysicsWorldSetup;

namespace IronWake.Engine.Tests.Physics;

public sealed class TriggerTests
{
    private readonly PhysicsWorldSetup world = new();

    [Fact]
    public void TriggerReportsEnterOnceStayEveryStepAndExitOnceToBothSides()
    {
        var zone = Trigger("zone", Vector3.Zero, new Vector3(2, 2, 2));
        var zoneLog = zone.SceneObject.AddComponent<ContactLog>();
        // Crosses the 2 m zone (plus its own 1 m) at 5 m/s: about 0.6 s inside.
        var ball = Ball("ball", new Vector3(-3, 0, 0), gravity: false);
        ball.Velocity = new Vector3(5, 0, 0);
        var ballLog = ball.SceneObject.AddComponent<ContactLog>();

        world.AdvanceWorld(2);

        foreach (var log in new[] { zoneLog, ballLog })
        {
            Assert.Equal(1, log.Count("Enter"));
            Assert.Equal(1, log.Count("Exit"));
            int enter = log.triggers.Single(t => t.Call == "Enter").Step;
            int exit = log.triggers.Single(t => t.Call == "Exit").Step;
            var stays = log.triggers.Where(t => t.Call == "Stay").Select(t => t.Step).ToArray();
            // Stays must fill every step strictly between the two calls, with no gap or repeat:
            // enter at 50 and exit at 80 expect Range(51, 29), that is 51 to 79.
            Assert.Equal(Enumerable.Range(enter + 1, exit - enter - 1), stays);
            // 3 m at 5 m/s is 0.6 s, or 30 steps of 0.02 s; two steps either way allow for where
            // the edges fall between steps.
            Assert.InRange(exit - enter, 28, 32);
        }
        Assert.All(zoneLog.triggers, t => Assert.Same(ball.GetComponent<Collider>(), t.Other));
        Assert.All(ballLog.triggers, t => Assert.Same(zone, t.Other));
        Assert.Empty(zoneLog.collisions);
        // A trigger must not slow down what passes through it, nor report a collision, as the line
        // above checks.
        Assert.Equal(5, ball.Velocity.X, 3);
    }

    public enum Removal
    {
        DestroyObject,
        DeactivateObject,
        DisableCollider,
        DestroyBody,
    }

    [Theory]
    [InlineData(Removal.DestroyObject)]
    [InlineData(Removal.DeactivateObject)]
    [InlineData(Removal.DisableCollider)]
    [InlineData(Removal.DestroyBody)]
    public void ColliderLeavingTheWorldInsideATriggerGetsOneExit(Removal removal)
    {
        var zone = Trigger("zone", Vector3.Zero, new Vector3(4, 4, 4));
        var zoneLog = zone.SceneObject.AddComponent<ContactLog>();
        // The ball starts in the middle of the zone and stays still, so only the removal can end
        // the overlap.
        var ball = Ball("ball", Vector3.Zero, gravity: false);

        world.AdvanceWorld(0.2f);
        Assert.Equal(1, zoneLog.Count("Enter"));
        switch (removal)
        {
            case Removal.DestroyObject:
                SceneObject.Destroy(ball.SceneObject, 0);
                break;
            case Removal.DeactivateObject:
                ball.SceneObject.SetActive(false);
                break;
            case Removal.DisableCollider:
                ball.GetComponent<Collider>()!.Enabled = false;
                break;
            case Removal.DestroyBody:
                // The ball's collider stays as a static one, and static pairs are never tested.
                Component.Destroy(ball);
                break;
        }
        world.AdvanceWorld(0.2f);

        Assert.Equal(1, zoneLog.Count("Exit"));
        int exit = zoneLog.triggers.Single(t => t.Call == "Exit").Step;
        // No stay or second enter may follow once the exit has been reported.
        Assert.DoesNotContain(zoneLog.triggers, t => t.Step > exit);
    }

    [Fact]
    public void TriggerStaysReportedWhileTheBodyInsideSleeps()
    {
        Ground();
        var zone = Trigger("zone", new Vector3(0, 1, 0), new Vector3(4, 2, 4));
        var zoneLog = zone.SceneObject.AddComponent<ContactLog>();
        var crate = Box("crate", new Vector3(0, 0.5f, 0));

        world.AdvanceWorld(4);

        // Makes sure that the crate really sleeps, as otherwise the checks below would only cover
        // an awake body.
        Assert.True(crate.IsSleeping);
        Assert.Equal(1, zoneLog.Count("Enter"));
        Assert.Equal(0, zoneLog.Count("Exit"));
        // The latest call carries the number of the last step run, so reporting went on to the
        // very end and did not stop when the crate fell asleep.
        Assert.Equal(PhysicsWorldSetup.Steps, zoneLog.triggers.Max(t => t.Step));
    }

    [Fact]
    public void TriggerOnAChildOfABodyReportsToTheChildAndToTheBodysObject()
    {
        var car = Box("car", new Vector3(-4, 0, 0));
        car.UseGravity = false;
        car.Velocity = new Vector3(4, 0, 0);
        var saw = new SceneObject("saw", car.Transform).AddComponent<SphereCollider>();
        // The car moves 2 m in the half second, from -4 to -2, so its own box ends at -1.5 and
        // never reaches the victim at 0. An enter call on the car can therefore only come from the
        // saw, 1.5 m ahead.
        saw.Transform.LocalPosition = new Vector3(1.5f, 0, 0);
        saw.IsTrigger = true;
        var carLog = car.SceneObject.AddComponent<ContactLog>();
        var sawLog = saw.SceneObject.AddComponent<ContactLog>();
        var victim = Ball("victim", Vector3.Zero, gravity: false);
        victim.IsKinematic = true;

        world.AdvanceWorld(0.5f);

        Assert.Equal(1, sawLog.Count("Enter"));
        Assert.Contains(carLog.triggers, t => t.Call == "Enter" && t.Other == victim.GetComponent<Collider>());
    }

    public enum Target
    {
        StaticWall,
        StaticZone,
        KinematicBlock,
    }

    [Theory]
    [InlineData(Target.StaticWall)]
    [InlineData(Target.StaticZone)]
    [InlineData(Target.KinematicBlock)]
    public void KinematicBodyMovedByItsTransformMeetsStaticAndKinematicColliders(Target target)
    {
        var obstacle = new SceneObject("obstacle").AddComponent<BoxCollider>();
        obstacle.Transform.Position = new Vector3(3, 0, 0);
        // Exactly one side is the trigger: the obstacle in the zone case, the projectile in the
        // other two.
        obstacle.IsTrigger = target == Target.StaticZone;
        if (target == Target.KinematicBlock)
        {
            obstacle.SceneObject.AddComponent<RigidBody>().IsKinematic = true;
        }
        var obstacleLog = obstacle.SceneObject.AddComponent<ContactLog>();
        var projectile = Ball("projectile", Vector3.Zero, radius: 0.25f, gravity: false);
        projectile.IsKinematic = true;
        projectile.GetComponent<Collider>()!.IsTrigger = target != Target.StaticZone;
        projectile.SceneObject.AddComponent<Flight>();
        var log = projectile.SceneObject.AddComponent<ContactLog>();

        world.AdvanceWorld(1.5f);

        Assert.Equal(1, log.Count("Enter"));
        Assert.Equal(1, log.Count("Exit"));
        Assert.Equal(1, obstacleLog.Count("Enter"));
        // The flight covers 75 steps of 0.1 m, 7.5 m in all, so the projectile has gone right
        // through the obstacle at 3 and out the other side, which the exit call needs.
        Assert.True(projectile.Transform.Position.X > 5);
    }

    private sealed class Flight : Behaviour
    {
        /// <summary>
        /// 0.1 m per step is 5 m/s at a step of 0.02 s. The body's velocity is not set, so the
        /// overlap has to be found from the moved transform.
        /// </summary>
        protected override void OnPhysicsStep() => Transform.Position += new Vector3(0.1f, 0, 0);
    }
}
