using System.Numerics;
using IronWake.Engine.Physics;
using IronWake.Engine.Timing;

namespace IronWake.Game.Autoplay.Driving;

/// <summary>Rays across the car's width at prop height, feeling how far it can go before it meets a wall or a prop.</summary>
internal static class Feelers
{
    /// <summary>Walls and props: the default layer, always index 0.</summary>
    public const int PropMask = 1;

    // Rays run this high over the ground, under the lowest prop's top (the ground's top is at 0).
    private const float EyeHeight = 0.45f;

    // Across the car, metres from its middle line: the widest car's flanks with a little to spare.
    [ProcessLifetime("a table, never written")]
    private static readonly float[] RayOffsets = [0, 0.25f, -0.25f, 0.5f, -0.5f, 0.75f, -0.75f, 1.0f, -1.0f, 1.25f, -1.25f];

    /// <summary>
    /// Metres the car's width can go from <paramref name="position"/> along a flat direction, at most
    /// <paramref name="distance"/>, before it meets a wall or a prop (zombies do not count, nor the car's own
    /// <paramref name="body"/>).
    /// </summary>
    public static float Clearance(Vector3 position, Vector3 direction, float distance, RigidBody? body)
    {
        var side = Vector3.Cross(Vector3.UnitY, direction);
        var eye = new Vector3(position.X, EyeHeight, position.Z);
        float clear = distance;
        // Rays closer together than a lamp post or a barrel is wide, so thin props are not slipped between.
        foreach (float across in RayOffsets)
        {
            var start = eye + (side * across);
            if (PhysicsWorld.RayCast(start, direction, clear, out var hit, PropMask, body))
            {
                clear = hit.Distance;
            }
        }
        return clear;
    }
}
