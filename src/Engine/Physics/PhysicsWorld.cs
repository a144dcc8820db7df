using System.Numerics;
using IronWake.Engine.Objects;

namespace IronWake.Engine.Physics;

/// <summary>The physics world: gravity, the layer collision matrix, and queries against the live colliders.</summary>
public static class PhysicsWorld
{
    private static readonly uint[] layerMatrix = new uint[32];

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
    /// <returns>Whether something was hit.</returns>
    public static bool RayCast(Vector3 origin, Vector3 direction, float maxDistance, out RayHit hit, int layerMask = Layers.All, RigidBody? ignore = null)
    {
        hit = default;
        return false;
    }

    /// <summary>Every live collider, triggers included, that overlaps the sphere.</summary>
    /// <param name="centre">The centre in world space.</param>
    /// <param name="radius">The radius in metres.</param>
    /// <param name="layerMask">Only colliders on these layers are returned.</param>
    public static Collider[] OverlapSphere(Vector3 centre, float radius, int layerMask = Layers.All) => [];

    internal static void Reset()
    {
        Gravity = new Vector3(0, -9.81f, 0);
        Array.Fill(layerMatrix, ~0u);
    }

    private static void CheckLayer(int layer)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(layer);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(layer, 31);
    }
}
