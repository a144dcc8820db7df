namespace IronWake.Engine.Tests.Conditions;

/// <summary>A table of cases that open a real window: reported as skipped, with the reason, where there is no display.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    /// <summary>Skips every case unless a display can be reached.</summary>
    public WindowTheoryAttribute()
    {
        Skip = Machine.DisplayMissing;
    }
}
