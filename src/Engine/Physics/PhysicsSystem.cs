using IronWake.Engine.Objects;
using IronWake.Engine.Timing;

namespace IronWake.Engine.Physics;

/// <summary>Runs the fixed physics steps that the frame's game time calls for.</summary>
internal static class PhysicsSystem
{
    /// <summary>At most this many steps run in one frame; the rest of a long frame is dropped.</summary>
    internal const int MaxStepsPerFrame = 8;

    private static float accumulated;

    /// <summary>Scaled time not yet stepped, in seconds: less than one step between frames.</summary>
    internal static float Leftover
    {
        get => accumulated;
        set => accumulated = value;
    }

    /// <summary>Drops the time left over and empties the physics world, with gravity and the layer matrix back at their defaults.</summary>
    public static void Reset()
    {
        accumulated = 0;
        PhysicsWorld.Reset();
    }

    /// <summary>
    /// Steps the world for the frame's scaled time. For each step: behaviours' <c>OnPhysicsStep</c>, the world step,
    /// then contact and trigger calls. Trigger exits of colliders that left the world since the last step go out first.
    /// </summary>
    public static void Advance(float scaledDelta)
    {
        PhysicsScene.DeliverPending();
        accumulated += scaledDelta;
        int steps = 0;
        while (accumulated + GameTime.Tolerance >= GameTime.FixedStep && steps < MaxStepsPerFrame)
        {
            accumulated -= GameTime.FixedStep;
            steps++;
            GameTime.InPhysicsStep = true;
            try
            {
                Lifecycle.RunPhysicsStep();
                PhysicsScene.Step();
            }
            finally
            {
                GameTime.InPhysicsStep = false;
            }
        }
        if (steps == MaxStepsPerFrame)
        {
            accumulated = MathF.Min(accumulated, GameTime.FixedStep);
        }
        accumulated = MathF.Max(0, accumulated);
    }
}
