namespace IronWake.Engine.Tests.Conditions;

/// <summary>A test that opens a real window: reported as skipped, with the reason, where there is no display.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    /// <summary>Skips the test unless a display can be reached.</summary>
    public WindowFactAttribute()
    {
        Skip = Machine.DisplayMissing;
    }
}
