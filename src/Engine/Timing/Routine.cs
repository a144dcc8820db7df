using IronWake.Engine.Objects;

namespace IronWake.Engine.Timing;

/// <summary>A running routine of a behaviour: a sequence of steps separated by waits.</summary>
public sealed class Routine
{
    internal Routine(Behaviour owner, IEnumerator<Wait> steps)
    {
        Owner = owner;
        Steps = steps;
    }

    /// <summary>Whether the routine still has steps to run.</summary>
    public bool IsRunning { get; internal set; } = true;

    internal Behaviour Owner { get; }

    internal IEnumerator<Wait> Steps { get; }

    internal float ResumeAt { get; set; }

    internal bool ResumeNextFrame { get; set; }

    internal int LastStepFrame { get; set; }
}
