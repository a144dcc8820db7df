/*
 * Carries a run's starting conditions between the engine's global state and a byte stream: Capture
 * and Write go one way, Read and Restore the other. Only Read checks ranges; Restore assigns
 * whatever values the record holds.
 */
using IronWake.Engine.Mathematics;
using IronWake.Engine.Physics;
using IronWake.Engine.Timing;

namespace IronWake.Engine.Replays;

/// <summary>
/// What a recorded run carries over from before it began: the random generator, the clocks (routines wait for a due
/// time and a frame number) and the physics time not yet stepped.
/// </summary>
internal readonly record struct StartState(
    (uint S0, uint S1, uint S2, uint S3) Random,
    float Time,
    float UnscaledTime,
    int FrameCount,
    float TimeScale,
    float PhysicsLeftover)
{
    public static StartState Capture() =>
        new(GameRandom.State, GameTime.Time, GameTime.UnscaledTime, GameTime.FrameCount, GameTime.Scale, PhysicsSystem.Leftover);

    public void Restore()
    {
        GameRandom.State = Random;
        GameTime.Restore(Time, UnscaledTime, FrameCount, TimeScale);
        PhysicsSystem.Leftover = PhysicsLeftover;
    }

    /// <summary>
    /// Writes 36 bytes, nine four-byte values with no tag or length, so the order and types here
    /// must match Read exactly.
    /// </summary>
    public void Write(BinaryWriter writer)
    {
        writer.Write(Random.S0);
        writer.Write(Random.S1);
        writer.Write(Random.S2);
        writer.Write(Random.S3);
        writer.Write(Time);
        writer.Write(UnscaledTime);
        writer.Write(FrameCount);
        writer.Write(TimeScale);
        writer.Write(PhysicsLeftover);
    }

    public static StartState Read(BinaryReader reader)
    {
        // Operands are evaluated left to right, so the calls consume the stream in the order Write
        // filled it.
        var random = (reader.ReadUInt32(), reader.ReadUInt32(), reader.ReadUInt32(), reader.ReadUInt32());
        var state = new StartState(random, reader.ReadSingle(), reader.ReadSingle(), reader.ReadInt32(), reader.ReadSingle(), reader.ReadSingle());
        // An all-zero generator state is refused. NaN fails too: IsFinite rejects it in the clocks
        // and scale, and the range pattern rejects it in the leftover, which may equal one full
        // FixedStep.
        bool sound = random != (0u, 0u, 0u, 0u) && float.IsFinite(state.Time) && float.IsFinite(state.UnscaledTime) && state.FrameCount >= 0
            && float.IsFinite(state.TimeScale) && state.TimeScale >= 0 && state.PhysicsLeftover is >= 0 and <= GameTime.FixedStep;
        return sound ? state : throw new InvalidDataException("its starting state is out of range");
    }
}
