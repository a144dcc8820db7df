using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace IronWake.Engine.Physics;

/// <summary>
/// Levels the contacts between a moving body that meets others only <see cref="BodyContact.Sideways"/> and one that meets
/// them fully, and hands every contact on to the world's usual filter. Runs on the stepping threads; reads only.
/// </summary>
internal sealed class SidewaysContacts : INarrowPhaseFilter
{
    // A levelled normal shorter than this was nearly vertical: such a contact is dropped instead of pushing sideways hard.
    private const float ShortestLevelled = 0.3f;

    private readonly TriangleEdgeCollisionFilter edges = new();

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (Between(shapeA, shapeB) == BodyContact.Sideways)
        {
            var level = new JVector(normal.X, 0, normal.Z);
            float length = level.Length();
            if (length < ShortestLevelled)
            {
                return false;
            }
            normal = level * (1 / length);
        }
        return edges.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
    }

    /// <summary>
    /// How the two shapes' bodies meet: not at all when either says so; sideways when one meets others sideways and the
    /// other fully; otherwise fully (always when either is static).
    /// </summary>
    public static BodyContact Between(RigidBodyShape shapeA, RigidBodyShape shapeB)
    {
        if ((shapeA.RigidBody?.Tag as BodyLink)?.Owner is not { } a || (shapeB.RigidBody?.Tag as BodyLink)?.Owner is not { } b)
        {
            return BodyContact.Full;
        }
        if (a.BodyContact == BodyContact.None || b.BodyContact == BodyContact.None)
        {
            return BodyContact.None;
        }
        return a.BodyContact != b.BodyContact ? BodyContact.Sideways : BodyContact.Full;
    }
}
