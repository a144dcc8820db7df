using System.Reflection;

namespace IronWake.Engine.Tests.Conditions;

/// <summary>A CI run fails where a test that needs something of the machine would be skipped, so green means they ran.</summary>
public sealed class NothingSkippedTests
{
    [CiFact]
    public void ACiRunSkipsNoTest()
    {
        var skipped = typeof(NothingSkippedTests).Assembly.GetTypes()
            .SelectMany(type => type.GetMethods())
            .SelectMany(method => method.GetCustomAttributes<FactAttribute>()
                .Where(fact => fact.Skip is not null)
                .Select(fact => $"{method.DeclaringType!.Name}.{method.Name}: {fact.Skip}"))
            .ToList();
        Assert.True(skipped.Count == 0, "Skipped in a CI run:\n" + string.Join('\n', skipped));
    }
}
