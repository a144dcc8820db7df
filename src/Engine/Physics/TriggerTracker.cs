using IronWake.Engine.Objects;
using Jitter2.Collision;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace IronWake.Engine.Physics;

/// <summary>
/// Makes trigger colliders overlap without pushing, and turns the overlapping pairs found in each step into
/// enter, stay and exit calls. Pairs are found when the world's step looks at a pair of shapes (see
/// <see cref="LayerFilter"/>); pairs the world does not test because neither body is awake are kept as they were.
/// </summary>
internal sealed class TriggerTracker
{
    /// <summary>A pair of colliders, at least one of them a trigger, in a fixed order.</summary>
    private readonly record struct Pair(Collider A, Collider B)
    {
        public static Pair Of(Collider x, Collider y) => x.Order < y.Order ? new Pair(x, y) : new Pair(y, x);
    }

    private readonly record struct Call(Collider Receiver, SceneObject? BodyObject, Collider Other, ContactCalls.Trigger Kind);

    // Room from the start for a horde's spits in flight, each overlapping a few bodies: a world is made with each
    // scene, and sets and lists doubling from nothing as a fight grew left their spent arrays behind.
    private const int PairRoom = 128;

    private readonly object gate = new();
    private HashSet<Pair> found = new(PairRoom);
    private HashSet<Pair> overlapping = new(PairRoom);
    private readonly List<Pair> ordered = new(PairRoom);
    private readonly List<Call> calls = new(2 * PairRoom);
    private readonly List<Call> delivering = new(2 * PairRoom);
    private readonly List<IDynamicTreeProxy> candidates = [];

    /// <summary>
    /// Runs inside the world step (possibly on worker threads) for each pair of shapes the world is about to test, one
    /// of them a trigger: an overlap test instead of the full contact search, as a trigger only needs to know it is touched.
    /// </summary>
    public void Test(RigidBodyShape shapeA, RigidBodyShape shapeB, Collider a, Collider b)
    {
        var bodyA = shapeA.RigidBody;
        var bodyB = shapeB.RigidBody;
        // The pairs the world would skip after asking: both asleep, or neither dynamic.
        if (bodyA is null || bodyB is null || (!bodyA.IsActive && !bodyB.IsActive)
            || (bodyA.MotionType != MotionType.Dynamic && bodyB.MotionType != MotionType.Dynamic))
        {
            return;
        }
        var orientationA = bodyA.Orientation;
        var orientationB = bodyB.Orientation;
        var positionA = bodyA.Position;
        var positionB = bodyB.Position;
        if (NarrowPhase.Overlap(shapeA, shapeB, orientationA, orientationB, positionA, positionB))
        {
            lock (gate)
            {
                found.Add(Pair.Of(a, b));
            }
        }
    }

    /// <summary>
    /// After a step: finds the trigger pairs of a kinematic body's colliders with static and kinematic colliders,
    /// which the world never tests against each other (a projectile reaching a wall, a moving platform in a zone).
    /// </summary>
    public void FindKinematicPairs(World world, RigidBody rb)
    {
        if (rb.Link is not { } link)
        {
            return;
        }
        var body = link.Body;
        foreach (var collider in link.Colliders)
        {
            if (collider.WorldShape is not { } shape)
            {
                continue;
            }
            candidates.Clear();
            var box = shape.WorldBoundingBox;
            world.DynamicTree.Query(candidates, box);
            foreach (var proxy in candidates)
            {
                if (proxy is not RigidBodyShape otherShape || otherShape.RigidBody is not { } otherBody || otherBody == body
                    || otherBody.MotionType == MotionType.Dynamic || otherBody.Tag is not BodyLink otherLink
                    || otherLink.ColliderOf(otherShape) is not { } other)
                {
                    continue;
                }
                if (!(collider.IsTrigger || other.IsTrigger) || !PhysicsWorld.LayersCollide(collider.SceneObject.Layer, other.SceneObject.Layer))
                {
                    continue;
                }
                var orientationA = body.Orientation;
                var orientationB = otherBody.Orientation;
                var positionA = body.Position;
                var positionB = otherBody.Position;
                if (NarrowPhase.Overlap(shape, otherShape, orientationA, orientationB, positionA, positionB))
                {
                    found.Add(Pair.Of(collider, other));
                }
            }
        }
        candidates.Clear();
    }

    /// <summary>After a step: compares this step's pairs with the last step's and queues the calls, in a repeatable order.</summary>
    public void Compare()
    {
        foreach (var pair in overlapping)
        {
            if (found.Contains(pair))
            {
                continue;
            }
            if (!pair.A.IsLive || !pair.B.IsLive)
            {
                continue;
            }
            if (!IsAwake(pair.A) && !IsAwake(pair.B))
            {
                // Not tested this step: nothing has moved, so the pair still overlaps.
                found.Add(pair);
            }
            else
            {
                Queue(pair, ContactCalls.Trigger.Exit);
            }
        }
        ordered.Clear();
        ordered.AddRange(found);
        ordered.Sort(static (x, y) => x.A.Order != y.A.Order ? x.A.Order.CompareTo(y.A.Order) : x.B.Order.CompareTo(y.B.Order));
        foreach (var pair in ordered)
        {
            Queue(pair, overlapping.Contains(pair) ? ContactCalls.Trigger.Stay : ContactCalls.Trigger.Enter);
        }
        (overlapping, found) = (found, overlapping);
        found.Clear();
    }

    /// <summary>A collider leaves the world: its pairs end now, and both sides hear so at the next delivery.</summary>
    public void Remove(Collider collider)
    {
        if (overlapping.Count == 0)
        {
            return;
        }
        ordered.Clear();
        foreach (var pair in overlapping)
        {
            if (pair.A == collider || pair.B == collider)
            {
                ordered.Add(pair);
            }
        }
        foreach (var pair in ordered)
        {
            overlapping.Remove(pair);
            Queue(pair, ContactCalls.Trigger.Exit);
        }
        ordered.Clear();
    }

    /// <summary>Delivers the queued calls on the main thread; calls that the delivered ones cause wait for the next delivery.</summary>
    public void Deliver()
    {
        if (calls.Count == 0)
        {
            return;
        }
        delivering.AddRange(calls);
        calls.Clear();
        try
        {
            foreach (var call in delivering)
            {
                // Exits always go out (only live behaviours hear them); enter and stay need both sides still in play.
                if (call.Kind == ContactCalls.Trigger.Exit || (call.Receiver.IsLive && call.Other.IsLive))
                {
                    ContactCalls.SendTrigger(call.Receiver, call.BodyObject, call.Other, call.Kind);
                }
            }
        }
        finally
        {
            delivering.Clear();
        }
    }

    public void Clear()
    {
        found.Clear();
        overlapping.Clear();
        calls.Clear();
    }

    private void Queue(Pair pair, ContactCalls.Trigger kind)
    {
        calls.Add(new Call(pair.A, pair.A.Link?.Owner?.SceneObject, pair.B, kind));
        calls.Add(new Call(pair.B, pair.B.Link?.Owner?.SceneObject, pair.A, kind));
    }

    private static bool IsAwake(Collider collider) =>
        collider.Link?.Body is { } body && body.MotionType != MotionType.Static && body.IsActive;
}
