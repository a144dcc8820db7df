using System.Numerics;
using IronWake.Engine.Mathematics;
using IronWake.Engine.Physics;
using IronWake.Engine.Timing;

namespace IronWake.Engine.Replays;

/// <summary>
/// A fingerprint of where a run has got to: every rigid body's placement and velocities, bit for bit, with the game
/// clock and the random generator. Two runs with the same fingerprint are, as far as anything can tell, in the same state.
/// </summary>
internal static class PlacementHash
{
    private const ulong Offset = 14695981039346656037;
    private const ulong Prime = 1099511628211;

    public static ulong OfWorld()
    {
        ulong hash = Offset;
        var (s0, s1, s2, s3) = GameRandom.State;
        Add(ref hash, s0);
        Add(ref hash, s1);
        Add(ref hash, s2);
        Add(ref hash, s3);
        Add(ref hash, GameTime.Time);
        var bodies = PhysicsScene.Bodies;
        Add(ref hash, (uint)bodies.Count);
        // Indexed: taken every recorded frame, it must not allocate an enumerator.
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            Add(ref hash, body.Transform.Position);
            var rotation = body.Transform.Rotation;
            Add(ref hash, rotation.X);
            Add(ref hash, rotation.Y);
            Add(ref hash, rotation.Z);
            Add(ref hash, rotation.W);
            Add(ref hash, body.Velocity);
            Add(ref hash, body.AngularVelocity);
        }
        return hash;
    }

    private static void Add(ref ulong hash, Vector3 value)
    {
        Add(ref hash, value.X);
        Add(ref hash, value.Y);
        Add(ref hash, value.Z);
    }

    private static void Add(ref ulong hash, float value) => Add(ref hash, BitConverter.SingleToUInt32Bits(value));

    // FNV-1a, a word at a time: quick, and the same on every machine.
    private static void Add(ref ulong hash, uint value) => hash = (hash ^ value) * Prime;
}
