using System.Numerics;
using IronWake.Engine.Mathematics;
using IronWake.Engine.Physics;
using IronWake.Engine.Timing;

namespace IronWake.Game.Autoplay.Driving;

/// <summary>The stick and the pedal toward a goal: round the props and walls in the way, as fast as the way ahead allows.</summary>
internal static class Steering
{
    // Fast enough to kill any zombie outright with the free car, slow enough to turn and to survive a wall.
    private const float HuntSpeedKmh = 62;
    private const float CautiousSpeedKmh = 40;
    private const float ApproachKmh = 20;
    private const float ApproachKmhPerMetre = 2.5f;
    private const float CruiseBand = 6;
    private const float CruiseThrottle = 0.25f;

    // Degrees of steering angle for a full lock.
    private const float FullLockAngle = 30;

    // Degrees round from the wanted direction tried in turn, nearest first, for a way clear of props and walls.
    [ProcessLifetime("a table, never written")]
    private static readonly float[] AvoidOffsets = [0, 15, -15, 30, -30, 45, -45, 65, -65, 90, -90, 120, -120];

    /// <summary>Metres ahead that a car at <paramref name="speedKmh"/> looks for props and walls in its way.</summary>
    public static float Reach(float speedKmh) => MathF.Min(4 + (speedKmh / Units.KmhPerMetrePerSecond * 1.1f), 22);

    /// <summary>
    /// The steering (-1 to 1, positive right) and pedal (1 full throttle, negative braking) that take the car from
    /// <paramref name="position"/>, nose along <paramref name="forward"/>, toward <paramref name="goal"/>, looking
    /// <paramref name="lookAhead"/> metres ahead for a clear way.
    /// </summary>
    public static (float Steer, float Throttle) Toward(Vector3 position, Vector3 forward, float speedKmh, Vector3 goal, float lookAhead, RigidBody? body)
    {
        var wanted = Floor.Direction(goal - position);
        var (heading, clearance) = Avoid(position, wanted, lookAhead, body);
        float steerAngle = Floor.SignedAngle(forward, heading);
        float steer = Math.Clamp(steerAngle / FullLockAngle, -1, 1);
        // Slower the nearer a prop ahead: a post met at speed sinks into the car's plough and holds it fast.
        float limit = clearance < lookAhead ? MathF.Min(CautiousSpeedKmh, ApproachKmh + (clearance * ApproachKmhPerMetre)) : HuntSpeedKmh;
        float turn = MathF.Abs(steerAngle);
        float throttle;
        if (clearance < 5 && speedKmh > 30)
        {
            throttle = -1;
        }
        else if (turn > 70 && speedKmh > 35)
        {
            // The lock narrows with speed: lift off for a sharp turn instead of circling the target.
            throttle = -0.5f;
        }
        else if (speedKmh > limit + CruiseBand || turn > 40 && speedKmh > 45)
        {
            throttle = 0;
        }
        else if (speedKmh > limit)
        {
            // A touch of throttle holds the speed: lifting off altogether lets the engine brake the car.
            throttle = CruiseThrottle;
        }
        else
        {
            throttle = 1;
        }
        return (steer, throttle);
    }

    // The direction nearest the wanted one that is clear for the look-ahead, and how clear it is; the clearest if none is.
    private static (Vector3 Heading, float Clearance) Avoid(Vector3 position, Vector3 wanted, float lookAhead, RigidBody? body)
    {
        var best = wanted;
        float bestClearance = -1;
        foreach (float offset in AvoidOffsets)
        {
            var direction = Vector3.Transform(wanted, Quaternion.CreateFromAxisAngle(Vector3.UnitY, offset * MathF.PI / 180));
            float clearance = Feelers.Clearance(position, direction, lookAhead, body);
            if (clearance >= lookAhead)
            {
                return (direction, clearance);
            }
            if (clearance > bestClearance + 1)
            {
                bestClearance = clearance;
                best = direction;
            }
        }
        return (best, bestClearance);
    }
}
