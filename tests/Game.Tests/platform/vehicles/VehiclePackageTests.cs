/*
 * Enforces a one-way dependency by reading the compiled game assembly through reflection. For each
 * type in the package's namespaces it gathers the types named in declarations and in method
 * bodies, unwraps arrays and generics, and reports those that belong to the game but not to the
 * package. Method bodies are walked as raw IL, because a type used only inside a method shows up
 * in no signature. The walk depends on knowing each instruction's exact length.
 */
using System.Reflection;
using System.Reflection.Emit;
using IronWake.Game.Platform.Vehicles;

namespace IronWake.Game.Tests.Platform.Vehicles;

/// <summary>
/// The vehicle-physics package lives in the game's assembly, so the compiler cannot keep it apart: this does. It may
/// use the engine, .NET and itself, never the game built on it (the cars, their sounds, the game's behaviours).
/// </summary>
public sealed class VehiclePackageTests
{
    /// <summary>
    /// Private members count too. Inherited ones are left out, because a base type is yielded in
    /// its own right.
    /// </summary>
    private const BindingFlags Declared =
        BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    [Fact]
    public void ThePackageUsesNothingOfTheGameBuiltOnIt()
    {
        var game = typeof(CarController).Assembly;
        string package = typeof(CarController).Namespace!;
        // The added dot stops a sibling that merely shares the prefix: with package A.Cars,
        // A.Cars.Parts is inside and A.CarsExtra is not. A type without a namespace is outside.
        bool InPackage(Type type) => type.Namespace == package || type.Namespace?.StartsWith(package + ".", StringComparison.Ordinal) == true;
        // Builds the instruction table from the public static fields of OpCodes, keyed by the
        // numeric value that InBody computes from the bytes.
        var opCodes = typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Select(f => (OpCode)f.GetValue(null)!).ToDictionary(o => o.Value);

        // GetTypes returns nested types as well, so the closures behind lambdas are searched along
        // with the classes that hold them. Distinct folds repeated uses of one type into a single
        // line of the report.
        var reached = (from type in game.GetTypes().Where(InPackage)
                       from used in Uses(type, opCodes).SelectMany(Expand)
                       where used.Assembly == game && used.Namespace?.StartsWith("IronWake.Game", StringComparison.Ordinal) == true
                           && !InPackage(used)
                       select $"{type.FullName} uses {used.FullName}").Distinct().ToList();

        Assert.True(reached.Count == 0, "The vehicle package reaches into the game:\n" + string.Join('\n', reached));
    }

    // Every type a type names: its bases, fields, signatures, locals, and what its code calls, reads and makes.
    private static IEnumerable<Type> Uses(Type type, Dictionary<short, OpCode> opCodes)
    {
        if (type.BaseType is { } baseType)
        {
            yield return baseType;
        }
        foreach (var contract in type.GetInterfaces())
        {
            yield return contract;
        }
        foreach (var field in type.GetFields(Declared))
        {
            yield return field.FieldType;
        }
        // GetMethods includes property and event accessors but not constructors, so those are
        // added, static ones among them.
        foreach (var code in type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared)))
        {
            if (code is MethodInfo method)
            {
                yield return method.ReturnType;
            }
            foreach (var parameter in code.GetParameters())
            {
                yield return parameter.ParameterType;
            }
            foreach (var used in InBody(code, opCodes))
            {
                yield return used;
            }
        }
    }

    private static IEnumerable<Type> InBody(MethodBase code, Dictionary<short, OpCode> opCodes)
    {
        // Abstract and extern methods have no body to read.
        var body = code.GetMethodBody();
        if (body is null)
        {
            yield break;
        }
        foreach (var local in body.LocalVariables)
        {
            yield return local.LocalType;
        }
        var il = body.GetILAsByteArray() ?? [];
        // A token inside generic code may refer to the type parameters of its class or method, and
        // ResolveMember needs these arguments to resolve it. Both stay null for plain code.
        var typeArguments = code.DeclaringType is { IsGenericType: true } owner ? owner.GetGenericArguments() : null;
        var methodArguments = code.IsGenericMethod ? code.GetGenericArguments() : null;
        // The header has no step: each pass moves past the opcode and then its operand. One wrong
        // length would make the following bytes be read as instructions.
        for (int at = 0; at < il.Length;)
        {
            // Two-byte opcodes start with 0xFE. The bytes FE 01 combine to 0xFE01, which as a
            // short is -511, the key for ceq; a lone 0x28 is the key for call.
            var op = opCodes[il[at] == 0xFE ? unchecked((short)(0xFE00 | il[at + 1])) : il[at]];
            at += op.Size;
            switch (op.OperandType)
            {
                case OperandType.InlineField or OperandType.InlineMethod or OperandType.InlineType or OperandType.InlineTok:
                    // The operand is a four-byte metadata token, which the module turns into the
                    // member it stands for.
                    var member = code.Module.ResolveMember(BitConverter.ToInt32(il, at), typeArguments, methodArguments)!;
                    foreach (var used in Named(member))
                    {
                        yield return used;
                    }
                    at += 4;
                    break;
                case OperandType.InlineSwitch:
                    // A switch stores a four-byte count and then that many four-byte targets, so
                    // three targets take 4 + 12 = 16 bytes.
                    at += 4 + (4 * BitConverter.ToInt32(il, at));
                    break;
                case OperandType.InlineNone:
                    break;
                case OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar:
                    at += 1;
                    break;
                case OperandType.InlineVar:
                    at += 2;
                    break;
                case OperandType.InlineI8 or OperandType.InlineR:
                    at += 8;
                    break;
                // The remaining operand kinds, such as long branches, int and float constants and
                // strings, take four bytes.
                default:
                    at += 4;
                    break;
            }
        }
    }

    /// <summary>
    /// A constructor matches no case, so it yields only its declaring type, the one being made.
    /// </summary>
    private static IEnumerable<Type> Named(MemberInfo member)
    {
        switch (member)
        {
            case Type type:
                yield return type;
                // Stops here so that naming a nested type does not also report the type around it.
                yield break;
            case FieldInfo field:
                yield return field.FieldType;
                break;
            case MethodInfo method:
                yield return method.ReturnType;
                foreach (var argument in method.IsGenericMethod ? method.GetGenericArguments() : [])
                {
                    yield return argument;
                }
                break;
        }
        if (member.DeclaringType is { } owner)
        {
            yield return owner;
        }
    }

    // A type with what it is made of: the element of an array, the arguments of a generic.
    private static IEnumerable<Type> Expand(Type type)
    {
        yield return type;
        if (type.HasElementType)
        {
            foreach (var inner in Expand(type.GetElementType()!))
            {
                yield return inner;
            }
        }
        // A List of Foo belongs to the core library's assembly, so without this step Foo would go
        // unnoticed. The recursion reaches deeper nesting: a List of Foo[] yields the list, Foo[]
        // and Foo.
        if (type.IsGenericType)
        {
            foreach (var inner in type.GetGenericArguments().SelectMany(Expand))
            {
                yield return inner;
            }
        }
    }
}
