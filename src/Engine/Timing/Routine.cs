namespace IronWake.Engine.Timing;

/// <summary>
/// A handle to a routine of a behaviour: a sequence of steps separated by waits. The routine's own record is used
/// again for a later routine once this one has finished; the handle knows its own, so an old handle never reads or
/// stops a newer routine.
/// </summary>
public readonly struct Routine
{
    private readonly RoutineRun? run;
    private readonly int generation;

    internal Routine(RoutineRun run)
    {
        this.run = run;
        generation = run.Generation;
    }

    /// <summary>Whether the routine still has steps to run.</summary>
    public bool IsRunning => Run is { IsRunning: true };

    /// <summary>The record while it still belongs to this routine, else none.</summary>
    internal RoutineRun? Run => run is not null && run.Generation == generation ? run : null;
}
