/*
 * Collects the types that one type depends on into a single set. Of reads declarations by
 * reflection and hands each method and constructor to Body, which decodes the IL and resolves its
 * metadata tokens for Member to take apart. Add is where types enter the set: it unwraps arrays
 * and generics and drops duplicates. Nested types go through Of again, and their sets are merged
 * into the owner's.
 */
using System.Reflection;
using System.Reflection.Emit;

namespace Fieldstrike.Game.Tests.Architecture;

/// <summary>
/// Every type a compiled type names: its base and interfaces, its fields, its members' signatures,
/// their local variables, and what their code calls, reads, creates and casts to, found by walking
/// the instructions. Lambdas, iterators and other compiler-made types count for their owner.
/// </summary>
internal static class TypeReferences
{
    /// <summary>
    /// DeclaredOnly leaves inherited members out, so a type answers for what it declares itself;
    /// the base type is still recorded by name.
    /// </summary>
    private const BindingFlags Everything =
        BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>
    /// Keyed by the signed 16-bit opcode value. One-byte opcodes have their plain value, so call is
    /// 0x28, while two-byte ones start with 0xFE and come out negative, so ceq is 0xFE01, or -511.
    /// </summary>
    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(static f => (OpCode)f.GetValue(null)!)
        .ToDictionary(static o => o.Value);

    public static HashSet<Type> Of(Type type)
    {
        var found = new HashSet<Type>();
        Add(found, type.BaseType);
        foreach (var face in type.GetInterfaces())
        {
            Add(found, face);
        }

        foreach (var field in type.GetFields(Everything))
        {
            Add(found, field.FieldType);
        }

        foreach (var method in type.GetMethods(Everything).Cast<MethodBase>().Concat(type.GetConstructors(Everything)))
        {
            if (method is MethodInfo info)
            {
                Add(found, info.ReturnType);
            }

            foreach (var parameter in method.GetParameters())
            {
                Add(found, parameter.ParameterType);
            }

            Body(method, found);
        }

        // Closures and iterator state machines are compiled as nested types, so without this
        // recursion the code inside lambdas would go unseen.
        foreach (var nested in type.GetNestedTypes(Everything))
        {
            found.UnionWith(Of(nested));
        }

        return found;
    }

    private static void Body(MethodBase method, HashSet<Type> found)
    {
        // Abstract, interface and extern methods have no IL body; their signatures were already
        // recorded by Of.
        if (method.GetMethodBody() is not { } body)
        {
            return;
        }

        foreach (var local in body.LocalVariables)
        {
            Add(found, local.LocalType);
        }

        var il = body.GetILAsByteArray() ?? [];
        var module = method.Module;
        // Tokens in generic code may refer to T of the type or method, and ResolveMember needs
        // both argument lists to resolve them.
        var typeArguments = method.DeclaringType?.IsGenericType == true ? method.DeclaringType.GetGenericArguments() : null;
        var methodArguments = method.IsGenericMethod ? method.GetGenericArguments() : null;
        for (var at = 0; at < il.Length;)
        {
            // The step must match each instruction's exact length, because one wrong size would
            // make operand bytes be read as opcodes from there on.
            var code = il[at] == 0xFE ? OpCodesByValue[(short)(0xFE00 | il[at + 1])] : OpCodesByValue[il[at]];
            at += code.Size;
            switch (code.OperandType)
            {
                case OperandType.InlineMethod:
                case OperandType.InlineField:
                case OperandType.InlineType:
                case OperandType.InlineTok:
                    Member(module.ResolveMember(BitConverter.ToInt32(il, at), typeArguments, methodArguments), found);
                    at += 4;
                    break;
                case OperandType.InlineSwitch:
                    // A switch operand is a count followed by that many 4-byte targets: three
                    // cases take 4 + 12 = 16 bytes.
                    at += 4 + (4 * BitConverter.ToInt32(il, at));
                    break;
                default:
                    at += OperandSize(code.OperandType);
                    break;
            }
        }
    }

    private static void Member(MemberInfo? member, HashSet<Type> found)
    {
        switch (member)
        {
            case Type type:
                Add(found, type);
                break;
            case FieldInfo field:
                Add(found, field.DeclaringType);
                Add(found, field.FieldType);
                break;
            case MethodBase method:
                Add(found, method.DeclaringType);
                if (method is MethodInfo info)
                {
                    Add(found, info.ReturnType);
                    foreach (var argument in info.IsGenericMethod ? info.GetGenericArguments() : [])
                    {
                        Add(found, argument);
                    }
                }

                foreach (var parameter in method.GetParameters())
                {
                    Add(found, parameter.ParameterType);
                }

                break;
        }
    }

    private static void Add(HashSet<Type> found, Type? type)
    {
        if (type is null)
        {
            return;
        }

        // Arrays, by-refs and pointers count as their element, so int[] adds int and not int[].
        if (type.HasElementType)
        {
            Add(found, type.GetElementType());
            return;
        }

        // Stopping at a type already present also ends the recursion for generics that refer to
        // themselves. Dictionary<string, List<int>> adds itself, string, List<int> and int.
        if (!found.Add(type) || !type.IsGenericType)
        {
            return;
        }

        foreach (var argument in type.GetGenericArguments())
        {
            Add(found, argument);
        }
    }

    /// <summary>
    /// Covers operands that Body does not resolve. The default of 4 fits branch targets, int and
    /// float constants, and string and signature tokens.
    /// </summary>
    private static int OperandSize(OperandType operand) => operand switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        _ => 4,
    };
}
