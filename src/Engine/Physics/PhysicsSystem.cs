using IronWake.Engine.Objects;
using IronWake.Engine.Timing;

namespace IronWake.Engine.Physics;

/// <summary>Runs the fixed physics steps that the frame's game time calls for.</summary>
internal static class PhysicsSystem
{
    /// <summary>At most this many steps run in one frame; the rest of a long frame is dropped.</summary>
    internal const int MaxStepsPerFrame = 8;

    private static float accumulated;

    public static void Reset() => accumulated = 0;

    /// <summary>Steps the world for the frame's scaled time: behaviours' physics calls, then the world step, for each step.</summary>
    public static void Advance(float scaledDelta)
    {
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
