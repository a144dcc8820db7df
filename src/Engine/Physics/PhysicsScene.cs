using System.Numerics;
using IronWake.Engine.Objects;
using IronWake.Engine.Timing;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace IronWake.Engine.Physics;

/// <summary>
/// The physics world behind the components: bodies enter and leave it with their components' lifecycle,
/// placements are copied between transforms and bodies around each step, and contact and trigger calls go out
/// on the main thread after each step.
/// </summary>
internal static class PhysicsScene
{
    /// <summary>The length of one world step in seconds of game time.</summary>
    public const float StepLength = GameTime.FixedStep;

    private static readonly List<RigidBody> bodies = [];
    private static readonly List<Collider> staticColliders = [];
    private static World? world;
    private static TriggerTracker? triggers;
    private static long nextOrder;
    private static bool shapesLeftTheirMargin;

    /// <summary>
    /// From this many rigid bodies on, the world spreads its step over worker threads: a horde's contact search and
    /// solver take about a third of the time, while a small world would only pay for waking the workers. The solver's
    /// repeatable order and the sorted contact and trigger calls keep either way playing the same.
    /// </summary>
    internal const int ParallelBodies = 512;

    /// <summary>Whether a world of <paramref name="bodyCount"/> rigid bodies is stepped on worker threads.</summary>
    internal static bool SteppedInParallel(int bodyCount) => bodyCount >= ParallelBodies;

    /// <summary>The world, made on first use after each reset.</summary>
    public static World World => world ?? CreateWorld();

    /// <summary>The world if anything has entered it since the last reset.</summary>
    public static World? ExistingWorld => world;

    /// <summary>How many rigid bodies are in the world.</summary>
    public static int BodyCount => bodies.Count;

    /// <summary>The rigid bodies in the world, in the order they entered it.</summary>
    public static IReadOnlyList<RigidBody> Bodies => bodies;

    /// <summary>Empties the world and forgets every body, pair and pending call.</summary>
    public static void Reset()
    {
        foreach (var rb in bodies)
        {
            rb.Link = null;
        }
        foreach (var collider in staticColliders)
        {
            collider.Link = null;
            collider.WorldShape = null;
        }
        bodies.Clear();
        staticColliders.Clear();
        ContactRecorder.Reset();
        triggers?.Clear();
        triggers = null;
        world?.Dispose();
        world = null;
        nextOrder = 0;
        shapesLeftTheirMargin = false;
    }

    /// <summary>One step: placements in, the world step, placements out, then contact and trigger calls.</summary>
    public static void Step()
    {
        if (world is null)
        {
            return;
        }
        world.Gravity = PhysicsWorld.Gravity;
        PlaceBeforeStep(StepLength);
        world.Step(StepLength, SteppedInParallel(bodies.Count));
        PlaceAfterStep();
        foreach (var rb in bodies)
        {
            if (rb.IsKinematic)
            {
                triggers!.FindKinematicPairs(world, rb);
            }
        }
        triggers!.Compare();
        ContactRecorder.Deliver();
        triggers.Deliver();
    }

    /// <summary>Delivers trigger exits of colliders that left the world since the last step.</summary>
    public static void DeliverPending() => triggers?.Deliver();

    public static void AddBody(RigidBody rb)
    {
        if (rb.Link is not null)
        {
            return;
        }
        var body = World.CreateRigidBody();
        ContactRoom.Reserve(body);
        var link = new BodyLink(body, rb);
        rb.Link = link;
        var (origin, rotation) = BodyPlacement(rb);
        body.Position = origin;
        body.Orientation = rotation;
        rb.SyncedVersion = rb.Transform.Version;
        rb.HasStepped = false;
        foreach (var collider in CollidersOf(rb))
        {
            Release(collider);
            AttachTo(collider, link);
        }
        rb.ApplyAll(body);
        UpdateMaterial(link);
        bodies.Add(rb);
    }

    public static void RemoveBody(RigidBody rb)
    {
        if (rb.Link is not { } link)
        {
            return;
        }
        rb.KeepState(link.Body);
        var orphans = link.Colliders.ToArray();
        foreach (var collider in orphans)
        {
            triggers?.Remove(collider);
            collider.Link = null;
            collider.WorldShape = null;
        }
        link.Colliders.Clear();
        World.Remove(link.Body);
        bodies.Remove(rb);
        rb.Link = null;
        // Colliders that stay in play become static, or shapes of a body further up.
        foreach (var collider in orphans)
        {
            if (StaysInPlay(collider))
            {
                AttachCollider(collider);
            }
        }
    }

    public static void AttachCollider(Collider collider)
    {
        if (collider.Link is not null)
        {
            return;
        }
        if (FindBody(collider) is { Link: { } link } owner)
        {
            AttachTo(collider, link);
            owner.ApplyMass(link.Body);
            UpdateMaterial(link);
        }
        else
        {
            AttachStatic(collider);
        }
    }

    public static void DetachCollider(Collider collider)
    {
        if (collider.Link is null)
        {
            return;
        }
        triggers?.Remove(collider);
        Release(collider);
    }

    /// <summary>Gives a collider a new shape after its size, centre or flags changed, keeping its pairs.</summary>
    public static void RebuildCollider(Collider collider)
    {
        if (collider.Link is not { } link || collider.WorldShape is not { } old)
        {
            return;
        }
        link.Body.RemoveShape(old, MassInertiaUpdateMode.Preserve);
        var shape = BuildShape(collider, link.Owner);
        collider.WorldShape = shape;
        link.Body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        if (link.Owner is { } owner)
        {
            owner.ApplyMass(link.Body);
        }
        else
        {
            PlaceStatic(collider, link.Body);
        }
        UpdateMaterial(link);
    }

    /// <summary>Places a body and all its shapes again after its centre of mass moved.</summary>
    public static void RebuildBody(RigidBody rb)
    {
        if (rb.Link is not { } link)
        {
            return;
        }
        var (origin, rotation) = BodyPlacement(rb);
        link.Body.Position = origin;
        link.Body.Orientation = rotation;
        rb.SyncedVersion = rb.Transform.Version;
        foreach (var collider in link.Colliders.ToArray())
        {
            RebuildCollider(collider);
        }
    }

    /// <summary>The collider a shape in the world stands for, or null.</summary>
    public static Collider? ColliderOf(Shape shape) => (shape as RigidBodyShape)?.RigidBody?.Tag is BodyLink link ? link.ColliderOf(shape) : null;

    private static World CreateWorld()
    {
        var created = new World
        {
            SubstepCount = 2,
            SolverIterations = (6, 4),
            // The same seed plays the same in every process: the regular solver orders contacts by a per-process hash.
            SolveMode = SolveMode.Deterministic,
        };
        triggers = new TriggerTracker();
        created.BroadPhaseFilter = new LayerFilter(triggers);
        created.NarrowPhaseFilter = new SidewaysContacts();
        ContactRoom.Reserve(created);
        world = created;
        return created;
    }

    private static void AttachTo(Collider collider, BodyLink link)
    {
        var shape = BuildShape(collider, link.Owner);
        collider.WorldShape = shape;
        collider.Link = link;
        collider.Order = nextOrder++;
        collider.SyncedVersion = collider.Transform.Version;
        link.Colliders.Add(collider);
        link.Body.AddShape(shape, MassInertiaUpdateMode.Preserve);
    }

    private static void AttachStatic(Collider collider)
    {
        var body = World.CreateRigidBody();
        body.MotionType = MotionType.Static;
        var link = new BodyLink(body, null);
        AttachTo(collider, link);
        PlaceStatic(collider, body);
        UpdateMaterial(link);
        staticColliders.Add(collider);
    }

    /// <summary>Takes a collider's shape out of the world without any calls.</summary>
    private static void Release(Collider collider)
    {
        if (collider.Link is not { } link)
        {
            return;
        }
        if (link.Owner is null)
        {
            World.Remove(link.Body);
            staticColliders.Remove(collider);
        }
        else
        {
            link.Body.RemoveShape(collider.WorldShape!, MassInertiaUpdateMode.Preserve);
            link.Colliders.Remove(collider);
            link.Owner.ApplyMass(link.Body);
            UpdateMaterial(link);
        }
        collider.Link = null;
        collider.WorldShape = null;
    }

    private static bool StaysInPlay(Collider collider) =>
        collider is { IsLive: true, IsDestroyed: false, Enabled: true } && collider.SceneObject is { IsAlive: true, ActiveInHierarchy: true };

    /// <summary>The nearest rigid body in the world on the collider's object or above it.</summary>
    private static RigidBody? FindBody(Collider collider)
    {
        for (var t = collider.Transform; t is not null; t = t.Parent)
        {
            var rb = t.SceneObject.GetComponent<RigidBody>();
            if (rb is { Link: not null })
            {
                return rb;
            }
        }
        return null;
    }

    /// <summary>The live colliders that belong to a body: on its object and below, down to the next rigid body.</summary>
    private static List<Collider> CollidersOf(RigidBody rb)
    {
        var found = new List<Collider>();
        Collect(rb.SceneObject, rb, found);
        return found;
    }

    private static void Collect(SceneObject obj, RigidBody owner, List<Collider> found)
    {
        if (obj != owner.SceneObject && obj.GetComponent<RigidBody>() is { Link: not null })
        {
            return;
        }
        foreach (var component in obj.ComponentList)
        {
            if (component is Collider { IsLive: true } collider)
            {
                found.Add(collider);
            }
        }
        foreach (var child in obj.Transform.Children)
        {
            Collect(child.SceneObject, owner, found);
        }
    }

    private static (Vector3 Origin, Quaternion Rotation) BodyPlacement(RigidBody rb)
    {
        var rotation = rb.Transform.Rotation;
        return (rb.Transform.Position + Vector3.Transform(rb.CenterOfMassOffset, rotation), rotation);
    }

    private static RigidBodyShape BuildShape(Collider collider, RigidBody? owner)
    {
        var shape = collider.CreateShape(ShapeScale.Of(collider.Transform.LocalToWorld));
        if (owner is null)
        {
            return shape;
        }
        var (translation, rotation) = LocalPose(collider, owner);
        bool child = collider.SceneObject != owner.SceneObject;
        if (!child && translation.LengthSquared() < 1e-12f && rotation.IsIdentity)
        {
            return shape;
        }
        JVector t = translation;
        JQuaternion q = rotation;
        var m = JMatrix.CreateFromQuaternion(q);
        return new TransformedShape(shape, t, m);
    }

    /// <summary>Where a collider's shape sits in its body's frame (origin at the centre of mass).</summary>
    private static (Vector3 Translation, Quaternion Rotation) LocalPose(Collider collider, RigidBody owner)
    {
        var (origin, bodyRotation) = BodyPlacement(owner);
        var inverse = Quaternion.Inverse(bodyRotation);
        var centre = collider.Transform.TransformPoint(collider.Center);
        return (Vector3.Transform(centre - origin, inverse), Quaternion.Normalize(inverse * collider.Transform.Rotation));
    }

    private static void PlaceStatic(Collider collider, JBody body)
    {
        body.Position = collider.Transform.TransformPoint(collider.Center);
        body.Orientation = collider.Transform.Rotation;
        collider.SyncedVersion = collider.Transform.Version;
    }

    private static void UpdateMaterial(BodyLink link)
    {
        float friction = 0;
        float restitution = 0;
        foreach (var collider in link.Colliders)
        {
            friction = MathF.Max(friction, collider.Friction);
            restitution = MathF.Max(restitution, collider.Restitution);
        }
        link.Body.Friction = link.Colliders.Count == 0 ? 0.5f : friction;
        link.Body.Restitution = restitution;
    }

    private static void PlaceBeforeStep(float dt)
    {
        foreach (var rb in bodies)
        {
            var link = rb.Link!;
            var body = link.Body;
            if (rb.Transform.Version != rb.SyncedVersion)
            {
                var (origin, rotation) = BodyPlacement(rb);
                if (rb.IsKinematic && rb.HasStepped)
                {
                    // Travel to the new placement during the step, so the move pushes what is in the way.
                    body.Velocity = rb.OwnVelocity + (origin - (Vector3)body.Position) / dt;
                    body.AngularVelocity = rb.OwnAngularVelocity + TurnRate(body.Orientation, rotation, dt);
                    rb.KinematicMoveThisStep = true;
                }
                else
                {
                    Teleport(rb, body, origin, rotation);
                }
                rb.SyncedVersion = rb.Transform.Version;
            }
            rb.ApplyPendingForce(body, dt);
            rb.WasAwake = body.IsActive;
            var colliders = link.Colliders;
            for (int i = 0; i < colliders.Count; i++)
            {
                var collider = colliders[i];
                if (collider.SceneObject != rb.SceneObject && collider.Transform.Version != collider.SyncedVersion)
                {
                    FollowChild(collider, rb);
                }
            }
        }
        if (shapesLeftTheirMargin)
        {
            shapesLeftTheirMargin = false;
            World.DynamicTree.Update(false, dt);
        }
        for (int i = staticColliders.Count - 1; i >= 0; i--)
        {
            var collider = staticColliders[i];
            if (collider.Transform.Version == collider.SyncedVersion)
            {
                continue;
            }
            if (FindBody(collider) is not null)
            {
                // Moved under a rigid body: it becomes one of its shapes.
                Release(collider);
                AttachCollider(collider);
            }
            else
            {
                PlaceStatic(collider, collider.Link!.Body);
            }
        }
    }

    /// <summary>
    /// Puts a body at a new placement before a step, as setting its position and orientation does, but re-files its
    /// shapes in the broad phase only when they leave the margin the tree keeps round them: a walker moved by its
    /// transform every step would otherwise be taken out of the tree and put back, with all its pairs, twice a step.
    /// </summary>
    private static void Teleport(RigidBody rb, JBody body, Vector3 origin, Quaternion rotation)
    {
        JQuaternion orientation = rotation;
        ref var data = ref body.Data;
        // A turned body that can turn needs its world inertia again, which only the setter works out.
        if (data.MotionType == MotionType.Dynamic && !rb.FreezeRotation && data.Orientation != orientation)
        {
            data.Position = origin;
            body.Orientation = orientation;
            return;
        }
        data.Position = origin;
        data.Orientation = orientation;
        body.ClearContactCache();
        var tree = World.DynamicTree;
        foreach (var shape in body.Shapes)
        {
            shape.UpdateWorldBoundingBox(StepLength);
            var box = shape.WorldBoundingBox;
            if (tree.Nodes[((IDynamicTreeProxy)shape).NodePtr].ExpandedBox.Contains(in box))
            {
                continue;
            }
            // A shape the tree tracks is re-filed with the others once all are placed, with a margin that lasts it
            // a few steps; one the tree leaves alone while its body sleeps has to be re-filed now.
            if (tree.IsActive(shape))
            {
                shapesLeftTheirMargin = true;
            }
            else
            {
                tree.Update(shape, StepLength);
            }
        }
        body.SetActivationState(true);
    }

    private static void FollowChild(Collider collider, RigidBody owner)
    {
        collider.SyncedVersion = collider.Transform.Version;
        if (collider.WorldShape is not TransformedShape shape)
        {
            return;
        }
        var (translation, rotation) = LocalPose(collider, owner);
        JVector t = translation;
        JQuaternion q = rotation;
        var m = JMatrix.CreateFromQuaternion(q);
        if ((shape.Translation - t).LengthSquared() > 1e-10f)
        {
            shape.Translation = t;
        }
        if (!Same(shape.Transformation, m))
        {
            shape.Transformation = m;
        }
    }

    private static bool Same(in JMatrix a, in JMatrix b) =>
        MathF.Abs(a.M11 - b.M11) + MathF.Abs(a.M12 - b.M12) + MathF.Abs(a.M13 - b.M13)
        + MathF.Abs(a.M21 - b.M21) + MathF.Abs(a.M22 - b.M22) + MathF.Abs(a.M23 - b.M23)
        + MathF.Abs(a.M31 - b.M31) + MathF.Abs(a.M32 - b.M32) + MathF.Abs(a.M33 - b.M33) < 1e-5f;

    private static void PlaceAfterStep()
    {
        foreach (var rb in bodies)
        {
            var body = rb.Link!.Body;
            if (rb.KinematicMoveThisStep)
            {
                body.Velocity = rb.OwnVelocity;
                body.AngularVelocity = rb.OwnAngularVelocity;
                rb.KinematicMoveThisStep = false;
            }
            if (body.IsActive || rb.WasAwake || !rb.HasStepped)
            {
                var transform = rb.Transform;
                Quaternion rotation = body.Orientation;
                Vector3 position = body.Position;
                if (rb.FreezeRotation && rb.HasStepped)
                {
                    // The world does not turn it; only the position changes.
                    transform.Position = position - Vector3.Transform(rb.CenterOfMassOffset, rotation);
                }
                else
                {
                    transform.SetPositionAndRotation(position - Vector3.Transform(rb.CenterOfMassOffset, rotation), rotation);
                }
                rb.SyncedVersion = transform.Version;
            }
            rb.HasStepped = true;
            if (rb.Pushed)
            {
                rb.Pushed = false;
                if (!body.IsActive)
                {
                    body.SetActivationState(true);
                }
            }
        }
    }

    /// <summary>The angular velocity that turns <paramref name="from"/> into <paramref name="to"/> in <paramref name="dt"/> seconds.</summary>
    private static Vector3 TurnRate(Quaternion from, Quaternion to, float dt)
    {
        var delta = Quaternion.Normalize(to * Quaternion.Inverse(from));
        if (delta.W < 0)
        {
            delta = -delta;
        }
        var axis = new Vector3(delta.X, delta.Y, delta.Z);
        float sinHalf = axis.Length();
        if (sinHalf < 1e-7f)
        {
            return Vector3.Zero;
        }
        float angle = 2 * MathF.Atan2(sinHalf, delta.W);
        return axis / sinHalf * (angle / dt);
    }
}
