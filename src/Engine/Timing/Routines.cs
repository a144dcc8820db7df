using IronWake.Engine.Diagnostics;
using IronWake.Engine.Objects;

namespace IronWake.Engine.Timing;

/// <summary>Resumes routines once a frame, after the behaviours' frame calls.</summary>
internal static class Routines
{
    private static readonly List<Routine> running = [];

    public static void Reset() => running.Clear();

    public static Routine Start(Behaviour owner, IEnumerator<Wait> steps)
    {
        ArgumentNullException.ThrowIfNull(steps);
        var routine = new Routine(owner, steps);
        var obj = owner.SceneObject;
        if (!owner.IsAlive || !obj.InScene || !obj.ActiveInHierarchy)
        {
            Log.Warning($"A routine of {owner} could not start because its object is inactive.");
            routine.IsRunning = false;
            return routine;
        }
        running.Add(routine);
        Step(routine);
        return routine;
    }

    public static void Stop(Behaviour owner, Routine? routine)
    {
        if (routine is not null && routine.Owner == owner)
        {
            routine.IsRunning = false;
        }
    }

    public static void StopAll(Behaviour owner)
    {
        foreach (var routine in running)
        {
            if (routine.Owner == owner)
            {
                routine.IsRunning = false;
            }
        }
    }

    /// <summary>Resumes every routine whose wait is over; routines started during this pass wait for the next frame.</summary>
    public static void Advance()
    {
        int count = running.Count;
        int frame = GameTime.FrameCount;
        float now = GameTime.Time;
        for (int i = 0; i < count; i++)
        {
            var routine = running[i];
            if (!routine.IsRunning || routine.LastStepFrame == frame)
            {
                continue;
            }
            if (routine.ResumeNextFrame || now + GameTime.Tolerance >= routine.ResumeAt)
            {
                Step(routine);
            }
        }
        running.RemoveAll(static r => !r.IsRunning);
    }

    private static void Step(Routine routine)
    {
        routine.LastStepFrame = GameTime.FrameCount;
        bool more;
        try
        {
            more = routine.Steps.MoveNext();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            routine.IsRunning = false;
            Log.Error($"A routine of {routine.Owner} failed: {e}");
            return;
        }
        if (!more || !routine.IsRunning)
        {
            routine.IsRunning = false;
            return;
        }
        var wait = routine.Steps.Current;
        routine.ResumeNextFrame = wait.Seconds < 0;
        // Wait.ForSeconds(0) behaves as a one-frame wait.
        routine.ResumeAt = GameTime.Time + MathF.Max(0, wait.Seconds);
    }
}
