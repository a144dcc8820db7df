using System.Reflection;
using System.Reflection.Emit;

namespace IronWake.Game.Tests.Reliability;

/// <summary>
/// The static fields that a method's code, and the code of every method of the same assemblies that it calls (or
/// takes as a delegate), reads or writes: read from the compiled instructions, so a reset is seen to reach a field
/// without running it.
/// </summary>
internal static class FieldsTouched
{
    private static readonly Dictionary<short, OpCode> opCodes = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    /// <summary>Every static field of <paramref name="within"/> that <paramref name="roots"/> reach.</summary>
    public static HashSet<FieldInfo> By(IEnumerable<MethodBase> roots, IReadOnlyCollection<Assembly> within)
    {
        var fields = new HashSet<FieldInfo>();
        var seen = new HashSet<MethodBase>();
        var waiting = new Stack<MethodBase>(roots);
        while (waiting.TryPop(out var method))
        {
            if (!seen.Add(method) || method.GetMethodBody()?.GetILAsByteArray() is not byte[] code)
            {
                continue;
            }
            foreach (var member in Operands(method, code))
            {
                if (!within.Contains(member.Module.Assembly))
                {
                    continue;
                }
                if (member is FieldInfo { IsStatic: true } field)
                {
                    fields.Add(Definition(field));
                }
                else if (member is MethodBase called)
                {
                    waiting.Push(Definition(called));
                }
            }
        }
        return fields;
    }

    // The fields and methods an instruction names, generic instances resolved to what they were declared as.
    private static IEnumerable<MemberInfo> Operands(MethodBase method, byte[] code)
    {
        var module = method.Module;
        Type[]? typeArguments = method.DeclaringType is { IsGenericType: true } t ? t.GetGenericArguments() : null;
        Type[]? methodArguments = method.IsGenericMethod ? method.GetGenericArguments() : null;
        int at = 0;
        while (at < code.Length)
        {
            short value = code[at] == 0xFE ? (short)(0xFE00 | code[at + 1]) : code[at];
            var op = opCodes[value];
            at += op.Size;
            if (op.OperandType is OperandType.InlineField or OperandType.InlineMethod or OperandType.InlineTok)
            {
                MemberInfo? member = null;
                try
                {
                    member = module.ResolveMember(BitConverter.ToInt32(code, at), typeArguments, methodArguments);
                }
                catch (ArgumentException)
                {
                    // A token of another generic context: not one of ours to follow.
                }
                if (member is FieldInfo or MethodBase)
                {
                    yield return member;
                }
            }
            at += OperandSize(op, code, at);
        }
    }

    private static int OperandSize(OpCode op, byte[] code, int at) => op.OperandType switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        OperandType.InlineSwitch => 4 + (4 * BitConverter.ToInt32(code, at)),
        _ => 4,
    };

    private static FieldInfo Definition(FieldInfo field) =>
        field.DeclaringType is { IsGenericType: true, IsGenericTypeDefinition: false } type
            ? type.GetGenericTypeDefinition().GetField(field.Name, BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic)!
            : field;

    private static MethodBase Definition(MethodBase method) =>
        method is MethodInfo { IsGenericMethod: true, IsGenericMethodDefinition: false } generic ? generic.GetGenericMethodDefinition() : method;
}
