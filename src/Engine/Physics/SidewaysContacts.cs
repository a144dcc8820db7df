using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace IronWake.Engine.Physics;

/// <summary>
/// Levels the contacts between two moving bodies when either meets others only <see cref="BodyContact.Sideways"/>, and
/// hands every contact on to the world's usual filter. Runs on the stepping threads; reads only.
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

    /// <summary>The weaker way of the two shapes' bodies, or <see cref="BodyContact.Full"/> when either is static.</summary>
    public static BodyContact Between(RigidBodyShape shapeA, RigidBodyShape shapeB) =>
        (shapeA.RigidBody?.Tag as BodyLink)?.Owner is { } a && (shapeB.RigidBody?.Tag as BodyLink)?.Owner is { } b
            ? (BodyContact)Math.Max((int)a.BodyContact, (int)b.BodyContact)
            : BodyContact.Full;
}
