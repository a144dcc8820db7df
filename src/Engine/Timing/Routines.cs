using IronWake.Engine.Diagnostics;
using IronWake.Engine.Objects;

namespace IronWake.Engine.Timing;

/// <summary>Resumes routines once a frame, after the behaviours' frame calls.</summary>
internal static class Routines
{
    private static readonly List<RoutineRun> running = [];
    // A horde starts a routine for every blow and every hurt: finished records serve the next ones.
    [ProcessLifetime("a pool of finished routine records, each ended as it comes back")]
    private static readonly Stack<RoutineRun> spare = [];

    public static void Reset() => running.Clear();

    public static Routine Start(Behaviour owner, IEnumerator<Wait> steps)
    {
        ArgumentNullException.ThrowIfNull(steps);
        var obj = owner.SceneObject;
        if (!owner.IsAlive || !obj.InScene || !obj.ActiveInHierarchy)
        {
            Log.Warning($"A routine of {owner} could not start because its object is inactive.");
            return default;
        }
        var run = spare.TryPop(out var record) ? record : new RoutineRun();
        run.Begin(owner, steps);
        running.Add(run);
        var routine = new Routine(run);
        Step(run);
        return routine;
    }

    public static void Stop(Behaviour owner, Routine? routine)
    {
        if (routine?.Run is { } run && run.Owner == owner)
        {
            run.IsRunning = false;
        }
    }

    public static void StopAll(Behaviour owner)
    {
        foreach (var run in running)
        {
            if (run.Owner == owner)
            {
                run.IsRunning = false;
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
            var run = running[i];
            if (!run.IsRunning || run.LastStepFrame == frame)
            {
                continue;
            }
            if (run.ResumeNextFrame || now + GameTime.Tolerance >= run.ResumeAt)
            {
                Step(run);
            }
        }
        PutAwayFinished();
    }

    /// <summary>Takes the finished routines out of the running list, keeping the order of the rest, and keeps their records.</summary>
    private static void PutAwayFinished()
    {
        int kept = 0;
        for (int i = 0; i < running.Count; i++)
        {
            var run = running[i];
            if (run.IsRunning)
            {
                running[kept++] = run;
                continue;
            }
            run.End();
            spare.Push(run);
        }
        running.RemoveRange(kept, running.Count - kept);
    }

    private static void Step(RoutineRun run)
    {
        run.LastStepFrame = GameTime.FrameCount;
        bool more;
        try
        {
            more = run.Steps!.MoveNext();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            run.IsRunning = false;
            Log.Error($"A routine of {run.Owner} failed: {e}");
            return;
        }
        if (!more || !run.IsRunning)
        {
            run.IsRunning = false;
            return;
        }
        var wait = run.Steps.Current;
        run.ResumeNextFrame = wait.Seconds < 0;
        // Wait.ForSeconds(0) behaves as a one-frame wait.
        run.ResumeAt = GameTime.Time + MathF.Max(0, wait.Seconds);
    }
}
