using System.Numerics;
using IronWake.Engine.Objects;
using IronWake.Engine.Timing;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace IronWake.Engine.Physics;

/// <summary>The physics world: gravity, the layer collision matrix, and queries against the live colliders.</summary>
public static class PhysicsWorld
{
    private static readonly uint[] layerMatrix = new uint[32];
    [ProcessLifetime("scratch, filled afresh by every use")]
    private static readonly List<IDynamicTreeProxy> candidates = [];
    [ProcessLifetime("scratch, filled afresh by every use")]
    private static readonly HashSet<RigidBody> pushed = [];
    private static readonly DynamicTree.RayCastFilterPre rayFilter = AcceptsRay;
    [ProcessLifetime("set before every ray cast")]
    private static int rayMask;
    [ProcessLifetime("set before every ray cast")]
    private static RigidBody? rayIgnore;
    [ProcessLifetime("set before every ray cast")]
    private static bool rayStaticOnly;

    static PhysicsWorld() => Reset();

    /// <summary>The acceleration of gravity in metres per second squared (default 0, −9.81, 0).</summary>
    public static Vector3 Gravity { get; set; }

    /// <summary>Sets whether colliders on layers <paramref name="a"/> and <paramref name="b"/> (0–31) touch; all pairs do at start.</summary>
    public static void SetLayerCollision(int a, int b, bool collide)
    {
        CheckLayer(a);
        CheckLayer(b);
        if (collide)
        {
            layerMatrix[a] |= 1u << b;
            layerMatrix[b] |= 1u << a;
        }
        else
        {
            layerMatrix[a] &= ~(1u << b);
            layerMatrix[b] &= ~(1u << a);
        }
    }

    /// <summary>Sets whether colliders on the layers of these names touch (see <see cref="Layers"/>).</summary>
    /// <exception cref="ArgumentException">A name is not a defined layer.</exception>
    public static void SetLayerCollision(string layerA, string layerB, bool collide) =>
        SetLayerCollision(IndexOfLayer(layerA, nameof(layerA)), IndexOfLayer(layerB, nameof(layerB)), collide);

    /// <summary>Whether colliders on layers <paramref name="a"/> and <paramref name="b"/> touch.</summary>
    public static bool GetLayerCollision(int a, int b)
    {
        CheckLayer(a);
        CheckLayer(b);
        return (layerMatrix[a] & (1u << b)) != 0;
    }

    /// <summary>Finds the first collider along a ray. Triggers are not hit.</summary>
    /// <param name="origin">The start of the ray in world space.</param>
    /// <param name="direction">The direction of the ray (need not be unit length).</param>
    /// <param name="maxDistance">How far the ray reaches, in metres.</param>
    /// <param name="hit">The hit, when there is one.</param>
    /// <param name="layerMask">Only colliders on these layers are hit.</param>
    /// <param name="ignore">A body whose colliders the ray passes through (a vehicle casting from inside itself).</param>
    /// <param name="staticOnly">Whether the ray passes through every collider with a rigid body (a wheel feeling for the ground).</param>
    /// <returns>Whether something was hit.</returns>
    /// <remarks>Colliders are where the last physics step left them (or where they entered the world since).</remarks>
    public static bool RayCast(Vector3 origin, Vector3 direction, float maxDistance, out RayHit hit, int layerMask = Layers.All, RigidBody? ignore = null,
        bool staticOnly = false)
    {
        hit = default;
        if (PhysicsScene.ExistingWorld is not { } world || maxDistance <= 0 || direction.LengthSquared() < 1e-12f)
        {
            return false;
        }
        var unit = Vector3.Normalize(direction);
        rayMask = layerMask;
        rayIgnore = ignore;
        rayStaticOnly = staticOnly;
        bool found;
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        try
        {
            found = world.DynamicTree.RayCast(origin, unit, maxDistance, rayFilter, null, out proxy, out normal, out lambda);
        }
        finally
        {
            rayIgnore = null;
        }
        if (!found || proxy is not RigidBodyShape shape || PhysicsScene.ColliderOf(shape) is not { } collider)
        {
            return false;
        }
        Vector3 n = normal;
        // A ray starting inside a shape hits it at once, with no surface normal to report.
        hit = new RayHit(origin + unit * lambda, n == Vector3.Zero ? -unit : n, lambda, collider);
        return true;
    }

    /// <summary>Every live collider, triggers included, that overlaps the sphere.</summary>
    /// <param name="centre">The centre in world space.</param>
    /// <param name="radius">The radius in metres.</param>
    /// <param name="layerMask">Only colliders on these layers are returned.</param>
    /// <remarks>Colliders are where the last physics step left them (or where they entered the world since).</remarks>
    public static Collider[] OverlapSphere(Vector3 centre, float radius, int layerMask = Layers.All)
    {
        if (PhysicsScene.ExistingWorld is not { } world || radius < 0)
        {
            return [];
        }
        var result = new List<Collider>();
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-4f));
        JVector position = centre;
        var box = new JBoundingBox(position - new JVector(radius), position + new JVector(radius));
        candidates.Clear();
        world.DynamicTree.Query(candidates, box);
        foreach (var proxy in candidates)
        {
            if (proxy is not RigidBodyShape shape || shape.RigidBody is not { } body || PhysicsScene.ColliderOf(shape) is not { } collider)
            {
                continue;
            }
            if ((layerMask & (1 << collider.SceneObject.Layer)) == 0)
            {
                continue;
            }
            var orientation = body.Orientation;
            var bodyPosition = body.Position;
            var identity = JQuaternion.Identity;
            if (NarrowPhase.Overlap(sphere, shape, identity, orientation, position, bodyPosition))
            {
                result.Add(collider);
            }
        }
        candidates.Clear();
        result.Sort(static (a, b) => a.Order.CompareTo(b.Order));
        return [.. result];
    }

    /// <summary>
    /// Pushes every non-kinematic rigid body with a collider within <paramref name="radius"/> of <paramref name="centre"/>
    /// once, however many of its colliders are inside, as <see cref="RigidBody.AddExplosionForce"/> does for one body.
    /// </summary>
    /// <returns>How many bodies were pushed.</returns>
    public static int AddExplosionForce(float force, Vector3 centre, float radius, float upwardsModifier = 0, int layerMask = Layers.All)
    {
        pushed.Clear();
        int count = 0;
        foreach (var collider in OverlapSphere(centre, radius, layerMask))
        {
            if (collider.AttachedRigidBody is { IsKinematic: false } body && pushed.Add(body))
            {
                // Bodies whose centre lies beyond the reach are not pushed; those with a collider inside it are.
                float distance = MathF.Min(Vector3.Distance(body.WorldCenterOfMass, centre), radius * 0.999f);
                body.AddExplosionForceAt(force, centre, radius, upwardsModifier, distance);
                count++;
            }
        }
        pushed.Clear();
        return count;
    }

    /// <summary>Whether the layer matrix lets colliders on layers <paramref name="a"/> and <paramref name="b"/> touch (no range checks).</summary>
    internal static bool LayersCollide(int a, int b) => (layerMatrix[a] & (1u << b)) != 0;

    private static bool AcceptsRay(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape shape || PhysicsScene.ColliderOf(shape) is not { } collider)
        {
            return false;
        }
        return !collider.IsTrigger
            && (rayMask & (1 << collider.SceneObject.Layer)) != 0
            && (rayIgnore is null || collider.Link?.Owner != rayIgnore)
            && (!rayStaticOnly || collider.Link?.Owner is null);
    }

    internal static void Reset()
    {
        PhysicsScene.Reset();
        Gravity = new Vector3(0, -9.81f, 0);
        Array.Fill(layerMatrix, ~0u);
    }

    private static int IndexOfLayer(string name, string parameter)
    {
        int index = Layers.IndexOf(name);
        return index >= 0 ? index : throw new ArgumentException($"No layer is named \"{name}\".", parameter);
    }

    private static void CheckLayer(int layer)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(layer);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(layer, 31);
    }
}
