using IronWake.Engine.Objects;

namespace IronWake.Engine.Timing;

/// <summary>Where a running routine has got to; used again for a later routine once it has finished.</summary>
internal sealed class RoutineRun
{
    /// <summary>Counts the routines this record has served, so that handles of earlier ones know they are over.</summary>
    public int Generation { get; private set; }

    public bool IsRunning { get; set; }

    public Behaviour? Owner { get; private set; }

    public IEnumerator<Wait>? Steps { get; private set; }

    public float ResumeAt { get; set; }

    public bool ResumeNextFrame { get; set; }

    public int LastStepFrame { get; set; }

    public void Begin(Behaviour owner, IEnumerator<Wait> steps)
    {
        Owner = owner;
        Steps = steps;
        IsRunning = true;
        ResumeAt = 0;
        ResumeNextFrame = false;
        LastStepFrame = 0;
    }

    /// <summary>Lets go of the finished routine's owner and steps, ending its handles.</summary>
    public void End()
    {
        Generation++;
        IsRunning = false;
        Owner = null;
        Steps = null;
    }
}
