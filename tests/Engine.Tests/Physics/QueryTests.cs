/*
 * Checks the questions the physics world answers about its colliders: ray casts, sphere overlaps
 * and explosions, and whether answers follow transforms that have moved. Each test places objects
 * with the static builders and runs one step before asking, so that new or moved colliders have
 * been taken into the world. Bodies meant to hang in place have gravity switched off, which keeps
 * that step from shifting the distances the assertions are worked out from. Explosion tests read
 * velocities straight after the call, with no step in between.
 */
using System.Numerics;
using IronWake.Engine.Objects;
using IronWake.Engine.Physics;
using static IronWake.Engine.Tests.Physics.PhysicsWorldSetup;

namespace IronWake.Engine.Tests.Physics;

public sealed class QueryTests
{
    private readonly PhysicsWorldSetup world = new();

    [Fact]
    public void RayCastFindsTheNearestColliderWithPointNormalAndDistance()
    {
        var ground = Ground();
        var crate = Box("crate", new Vector3(0, 0.5f, 0));
        world.AdvanceSteps(1);

        Assert.True(PhysicsWorld.RayCast(new Vector3(0, 5, 0), -Vector3.UnitY, 10, out var hit));
        Assert.Same(crate.GetComponent<Collider>(), hit.Collider);
        Assert.Equal(1, hit.Point.Y, 1);
        // The crate's top is at y = 1, so a ray from y = 5 travels 4 m.
        Assert.Equal(4, hit.Distance, 1);
        Assert.True(Vector3.Dot(hit.Normal, Vector3.UnitY) > 0.99f);

        // The direction has length 2, yet the distance below is still 5: it is measured in metres
        // and not in multiples of the direction.
        Assert.True(PhysicsWorld.RayCast(new Vector3(3, 5, 0), new Vector3(0, -2, 0), 10, out hit));
        Assert.Same(ground, hit.Collider);
        Assert.Equal(5, hit.Distance, 2);

        // The ground is 5 m below, so a reach of 4.9 falls just short.
        Assert.False(PhysicsWorld.RayCast(new Vector3(3, 5, 0), -Vector3.UnitY, 4.9f, out _));
    }

    [Fact]
    public void RayCastPassesThroughMaskedLayersTriggersAndTheIgnoredBody()
    {
        var ground = Ground();
        var car = Box("car", new Vector3(0, 2, 0));
        car.UseGravity = false;
        // From the top down the ray's path holds the zone (4.5 to 3.5), the car (2.5 to 1.5), the
        // debris (1 to 0) and the ground at 0. Each query below skips some of them and has to hit
        // the next one left.
        var zone = Trigger("zone", new Vector3(0, 4, 0), new Vector3(2, 1, 2));
        var debris = Box("debris", new Vector3(0, 0.5f, 0));
        debris.SceneObject.Layer = 7;
        world.AdvanceSteps(1);

        var origin = new Vector3(0, 6, 0);
        Assert.True(PhysicsWorld.RayCast(origin, -Vector3.UnitY, 20, out var hit));
        Assert.Same(car.GetComponent<Collider>(), hit.Collider);

        // From inside the car, ignoring it, and skipping the debris layer: the ground.
        Assert.True(PhysicsWorld.RayCast(car.Transform.Position, -Vector3.UnitY, 20, out hit, ~(1 << 7), ignore: car));
        Assert.Same(ground, hit.Collider);
        Assert.Equal(2, hit.Distance, 2);

        // The same ray without the mask: the debris is no longer skipped and lies in front of the
        // ground.
        Assert.True(PhysicsWorld.RayCast(car.Transform.Position, -Vector3.UnitY, 20, out hit, ignore: car));
        Assert.Same(debris.GetComponent<Collider>(), hit.Collider);
        Assert.NotSame(zone, hit.Collider);
    }

    [Fact]
    public void OverlapSphereFindsEveryColliderWithinItsRadiusOnTheMaskedLayers()
    {
        var near = Ball("near", new Vector3(1.2f, 0, 0), gravity: false);
        var far = Ball("far", new Vector3(4, 0, 0), gravity: false);
        var zone = Trigger("zone", new Vector3(0, 0, 1.5f), Vector3.One);
        var hidden = Ball("hidden", new Vector3(-1, 0, 0), gravity: false);
        hidden.SceneObject.Layer = 3;
        world.AdvanceSteps(1);

        // Overlap is judged by a collider's nearest point, not its centre: near begins at 0.7 m
        // and the zone at 1 m, both inside 1.5, while far begins at 3.5.
        var found = PhysicsWorld.OverlapSphere(Vector3.Zero, 1.5f, ~(1 << 3));

        Assert.Equal(2, found.Length);
        Assert.Contains(near.GetComponent<Collider>(), found);
        // Unlike the ray casts above, an overlap also returns triggers.
        Assert.Contains(zone, found);
        Assert.DoesNotContain(far.GetComponent<Collider>(), found);
        // With no mask given the ball on layer 3 is found as well, making three; far is still out
        // of reach.
        Assert.Equal(3, PhysicsWorld.OverlapSphere(Vector3.Zero, 1.5f).Length);
    }

    [Fact]
    public void ExplosionPushesNearBodiesHarderThanFarOnesAndNothingBeyondItsRadius()
    {
        var near = Ball("near", new Vector3(2, 0, 0), gravity: false);
        var middle = Ball("middle", new Vector3(0, 0, -5), gravity: false);
        var beyond = Ball("beyond", new Vector3(0, 0, 12), gravity: false);
        world.AdvanceSteps(1);

        foreach (var body in new[] { near, middle, beyond })
        {
            body.AddExplosionForce(10, Vector3.Zero, 10, upwardsModifier: 1);
        }

        // Strength falls off linearly, 1 - distance / radius: 2 m of 10 leaves 0.8 and 5 m leaves
        // 0.5. The full length is compared, so the upwards modifier may tilt the push but not add
        // to it.
        Assert.Equal(10 * 0.8f, near.Velocity.Length(), 3);
        Assert.Equal(10 * 0.5f, middle.Velocity.Length(), 3);
        Assert.Equal(Vector3.Zero, beyond.Velocity);
        Assert.True(near.Velocity.X > 0 && near.Velocity.Y > 0, "pushed away and lifted");
        Assert.True(middle.Velocity.Z < 0);
    }

    [Fact]
    public void WorldExplosionPushesABodyWithTwoCollidersInsideTheRadiusOnce()
    {
        var cart = Box("cart", new Vector3(2, 0, 0), mass: 2);
        cart.UseGravity = false;
        // The child's box joins the cart's body, giving it two colliders within the blast and
        // moving its centre of mass off the cart's origin.
        var second = new SceneObject("second box", cart.Transform).AddComponent<BoxCollider>();
        second.Transform.LocalPosition = new Vector3(0, 1, 0);
        var single = Box("single", new Vector3(-2, 0, 0), mass: 2);
        single.UseGravity = false;
        world.AdvanceSteps(1);
        // Read before the blast, because the expected speed depends on the distance to this point.
        var centreOfMass = cart.WorldCenterOfMass;

        int pushed = PhysicsWorld.AddExplosionForce(20, Vector3.Zero, 10);

        // Three colliders are in range but only two bodies, and the result counts bodies.
        Assert.Equal(2, pushed);
        // Falloff over the distance to the centre of mass, divided by the mass of 2. A centre at
        // (2, 0.5, 0) would be 2.06 m away and give about 7.9 m/s; being pushed once per collider
        // would double that.
        float expected = 20 * (1 - centreOfMass.Length() / 10) / 2;
        Assert.Equal(expected, cart.Velocity.Length(), 3);
        Assert.Equal(20 * 0.8f / 2, single.Velocity.Length(), 3);
    }

    [Fact]
    public void CollidersFollowTheirTransformsStaticOnesAndChildrenOfBodiesAlike()
    {
        var post = new SceneObject("post").AddComponent<BoxCollider>();
        var cart = Box("cart", new Vector3(0, 0, 10));
        cart.UseGravity = false;
        var arm = new SceneObject("arm", cart.Transform).AddComponent<BoxCollider>();
        arm.Transform.LocalPosition = new Vector3(0, 0, 2);
        world.AdvanceSteps(1);
        Assert.True(PhysicsWorld.RayCast(new Vector3(0, 5, 12), -Vector3.UnitY, 10, out var hit));
        Assert.Same(arm, hit.Collider);

        // Both are moved through their transforms alone; the step that follows has to carry the
        // change into the world before the rays are cast.
        post.Transform.Position = new Vector3(5, 0, 0);
        arm.Transform.LocalPosition = new Vector3(2, 0, 0);
        world.AdvanceSteps(1);

        // The old places are tested as well as the new ones, so a collider left behind would be
        // noticed.
        Assert.False(PhysicsWorld.RayCast(new Vector3(0, 5, 0), -Vector3.UnitY, 10, out _));
        Assert.True(PhysicsWorld.RayCast(new Vector3(5, 5, 0), -Vector3.UnitY, 10, out hit));
        Assert.Same(post, hit.Collider);
        Assert.False(PhysicsWorld.RayCast(new Vector3(0, 5, 12), -Vector3.UnitY, 10, out _));
        Assert.True(PhysicsWorld.RayCast(new Vector3(2, 5, 10), -Vector3.UnitY, 10, out hit));
        Assert.Same(arm, hit.Collider);
        // Shifting a child's shape must not be taken for a motion that pushes its body.
        Assert.Equal(Vector3.Zero, cart.Velocity);

        // Put under the cart, the post becomes one of its shapes.
        post.Transform.SetParent(cart.Transform, keepWorldPlacement: true);
        world.AdvanceSteps(1);
        // The post had no body before, so this link has to come from its new parent.
        Assert.Same(cart, post.AttachedRigidBody);
    }
}
