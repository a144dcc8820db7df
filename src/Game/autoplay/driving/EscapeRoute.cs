using System.Numerics;
using IronWake.Engine.Physics;

namespace IronWake.Game.Autoplay.Driving;

/// <summary>Where a car drives to get clear: open ground away from the crowd, toward the middle of the arena.</summary>
internal static class EscapeRoute
{
    /// <summary>Metres from the car to the point it escapes to.</summary>
    public const float Length = 16;

    // Above this speed the car only looks for its way out ahead.
    private const float RollingKmh = 25;

    private const int Directions = 12;

    /// <summary>
    /// The point <see cref="Length"/> metres from <paramref name="position"/> in the clearest direction with the fewest
    /// zombies, straight on and toward the middle preferred, kept off the walls.
    /// </summary>
    public static Vector3 From(Vector3 position, Vector3 forward, float speedKmh, RigidBody? body, Horde horde)
    {
        var best = position + (forward * Length);
        float bestScore = float.MinValue;
        var toMiddle = Floor.Direction(-position);
        for (int i = 0; i < Directions; i++)
        {
            float radians = i * MathF.Tau / Directions;
            var direction = new Vector3(MathF.Sin(radians), 0, MathF.Cos(radians));
            // At speed a way out behind is a slow turn among the crowd: only the ground ahead counts.
            if (speedKmh > RollingKmh && Vector3.Dot(direction, forward) < 0)
            {
                continue;
            }
            float score = Feelers.Clearance(position, direction, Length, body) / Length * 4;
            score += Vector3.Dot(direction, forward) * 2.5f;
            score += Vector3.Dot(direction, toMiddle) * 1.5f;
            foreach (var zombie in horde)
            {
                var offset = Floor.Offset(zombie.Transform.Position - position);
                float distance = offset.Length();
                if (distance < 12 && distance > 0.01f && Vector3.Dot(offset / distance, direction) > 0.7f)
                {
                    score -= 1;
                }
            }
            if (score > bestScore)
            {
                bestScore = score;
                best = position + (direction * Length);
            }
        }
        return Floor.Inside(best);
    }
}
