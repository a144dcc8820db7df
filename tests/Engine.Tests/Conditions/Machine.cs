using IronWake.Engine.Rendering;

namespace IronWake.Engine.Tests.Conditions;

/// <summary>What the machine running the tests offers.</summary>
public static class Machine
{
    /// <summary>Whether this is a CI run, which must run every test.</summary>
    public static bool IsCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    /// <summary>Why window tests cannot run here, or null where a display can be reached.</summary>
    public static string? DisplayMissing => WindowHost.HasDisplay ? null : "needs a display (run under xvfb-run)";
}
