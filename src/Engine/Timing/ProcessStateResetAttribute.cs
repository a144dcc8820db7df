using System.Reflection;

namespace IronWake.Engine.Timing;

/// <summary>
/// Names the class whose <c>static void Reset()</c> puts this assembly's statics back to their start;
/// <see cref="ProcessState.Reset"/> calls it after the engine's own systems, each time.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly, AllowMultiple = true)]
public sealed class ProcessStateResetAttribute(Type owner) : Attribute
{
    /// <summary>The class holding the static <c>Reset()</c>.</summary>
    public Type Owner { get; } = owner;

    /// <summary>The reset that <see cref="Owner"/> holds.</summary>
    /// <exception cref="InvalidOperationException">It has no static parameterless <c>Reset</c>.</exception>
    public MethodInfo ResetMethod =>
        Owner.GetMethod("Reset", BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)
        ?? throw new InvalidOperationException($"{Owner} names no static Reset() for the process state of {Owner.Assembly.GetName().Name}.");

    internal void Run() => ResetMethod.Invoke(null, null);
}
