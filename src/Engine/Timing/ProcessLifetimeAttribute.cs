namespace IronWake.Engine.Timing;

/// <summary>
/// Marks a static that <see cref="ProcessState.Reset"/> deliberately leaves alone because it is the same for every run
/// in the process: a table filled once, a cache of built-in assets or of reflection, a native library's entry points.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property | AttributeTargets.Event)]
public sealed class ProcessLifetimeAttribute(string reason) : Attribute
{
    /// <summary>Why one value serves every run.</summary>
    public string Reason { get; } = reason;
}
