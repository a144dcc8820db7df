using System.Numerics;
using IronWake.Engine.Physics;
using IronWake.Engine.Timing;

namespace IronWake.Game.Platform.Vehicles;

/// <summary>Where a car that is put back on its wheels goes: where it is if there is room, else the nearest clear ground around it.</summary>
internal static class RecoverySpot
{
    // Metres the car is set down above the ground, to drop onto its wheels.
    private const float DropHeight = 1.2f;

    // Metres of room kept round the hull, for the weapons bolted on and for a little play.
    private const float Margin = 0.4f;

    // Ground more than this many metres above the lowest found round the car is the top of something, not ground.
    private const float GroundStep = 0.3f;

    // Where to look, in metres along and across the car's heading: here, then backward, to the sides and forward.
    [ProcessLifetime("a table, never written")]
    private static readonly Vector2[] Offsets =
    [
        new(0, 0), new(-3.5f, 0), new(0, 3.5f), new(0, -3.5f), new(-7, 0), new(3.5f, 0),
        new(-3.5f, 3.5f), new(-3.5f, -3.5f), new(0, 7), new(0, -7), new(7, 0), new(-10, 0),
    ];

    /// <summary>
    /// The position to set the car's root at, <see cref="DropHeight"/> over clear level ground near its body, facing
    /// <paramref name="heading"/>; where it stands, lifted, when no spot around is clear.
    /// </summary>
    /// <param name="body">The car's body, whose own colliders never count as in the way.</param>
    /// <param name="heading">The level direction the car will face, of unit length.</param>
    /// <param name="footprint">Half the car's width and half its length, in metres.</param>
    public static Vector3 Find(RigidBody body, Vector3 heading, Vector2 footprint)
    {
        var here = body.Transform.Position;
        var side = Vector3.Cross(Vector3.UnitY, heading);
        Span<Vector3> ground = stackalloc Vector3[Offsets.Length];
        float lowest = float.MaxValue;
        for (int i = 0; i < Offsets.Length; i++)
        {
            var at = here + (heading * Offsets[i].X) + (side * Offsets[i].Y);
            var top = at with { Y = MathF.Max(here.Y, 0) + 6 };
            ground[i] = PhysicsWorld.RayCast(top, -Vector3.UnitY, 20, out var hit, ignore: body) && hit.Normal.Y > 0.9f
                ? hit.Point
                : new Vector3(at.X, float.NaN, at.Z);
            if (!float.IsNaN(ground[i].Y))
            {
                lowest = MathF.Min(lowest, ground[i].Y);
            }
        }
        for (int i = 0; i < ground.Length; i++)
        {
            if (ground[i].Y <= lowest + GroundStep && IsClear(ground[i], heading, footprint, body))
            {
                return ground[i] + new Vector3(0, DropHeight, 0);
            }
        }
        return here + new Vector3(0, DropHeight, 0);
    }

    // No solid collider but the car's own in a row of spheres the car's width, along its length, just over the ground.
    private static bool IsClear(Vector3 ground, Vector3 heading, Vector2 footprint, RigidBody body)
    {
        float radius = footprint.X + Margin;
        float reach = MathF.Max(footprint.Y + Margin - radius, 0);
        for (int k = -1; k <= 1; k++)
        {
            var centre = ground + (heading * (reach * k)) + new Vector3(0, radius + 0.1f, 0);
            foreach (var collider in PhysicsWorld.OverlapSphere(centre, radius))
            {
                if (!collider.IsTrigger && collider.AttachedRigidBody != body)
                {
                    return false;
                }
            }
        }
        return true;
    }
}
