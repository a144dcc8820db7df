namespace IronWake.Engine.Tests.Conditions;

/// <summary>A test that only means something in a CI run (<c>CI=true</c>): reported as skipped elsewhere.</summary>
public sealed class CiFactAttribute : FactAttribute
{
    /// <summary>Skips the test outside CI.</summary>
    public CiFactAttribute()
    {
        Skip = Machine.IsCi ? null : "only a CI run (CI=true) must run every test";
    }
}
