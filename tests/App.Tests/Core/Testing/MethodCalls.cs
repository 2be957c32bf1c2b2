/*
 * Reads compiled method bodies to answer two questions: which methods of an assembly a set of
 * roots can reach, and which static fields some methods write. Both go through Operands, which
 * walks the IL one instruction at a time and hands back the metadata tokens of the chosen ones.
 * Resolving then turns each token into a method or field in the context of the method that holds
 * it. Tokens that resolve to nothing drop out of the results.
 */
using System.Reflection;
using System.Reflection.Emit;

namespace App.Tests.Core.Testing;

/// <summary>
/// The methods a method's body calls or takes a delegate of, and the static fields it writes, read from its IL.
/// </summary>
internal static class MethodCalls
{
    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(field => (OpCode)field.GetValue(null)!)
        .ToDictionary(code => code.Value);

    /// <summary>Every method reached from the roots through calls and delegates into <paramref name="within"/>.</summary>
    public static HashSet<MethodBase> ReachedFrom(IEnumerable<MethodBase> roots, Assembly within)
    {
        var reached = new HashSet<MethodBase>();
        var pending = new Stack<MethodBase>(roots);
        while (pending.TryPop(out var method))
        {
            // Add returns false for a method already seen, which ends recursion and cycles. A
            // callee outside the assembly is dropped here, so its own calls are not followed.
            if (method.Module.Assembly != within || !reached.Add(method)) continue;
            foreach (var callee in Callees(method)) pending.Push(callee);
        }
        return reached;
    }

    /// <summary>The static fields the methods store to, or take the address of to store through it.</summary>
    public static HashSet<FieldInfo> StaticFieldsWrittenBy(IEnumerable<MethodBase> methods) =>
        methods.SelectMany(method => Operands(method, code => code == OpCodes.Stsfld || code == OpCodes.Ldsflda)
            .Select(token => ResolveField(method, token))
            .OfType<FieldInfo>())
            .ToHashSet();

    private static IEnumerable<MethodBase> Callees(MethodBase method) =>
        Operands(method, code => code.OperandType == OperandType.InlineMethod).Select(token => Resolve(method, token)).OfType<MethodBase>();

    /// <summary>The metadata tokens that the method's chosen instructions take.</summary>
    private static IEnumerable<int> Operands(MethodBase method, Func<OpCode, bool> chosen)
    {
        // Abstract and extern methods have no body and so yield nothing.
        var il = method.GetMethodBody()?.GetILAsByteArray() ?? [];
        for (var at = 0; at < il.Length;)
        {
            var code = ReadOpCode(il, ref at);
            // The filter may pick only instructions with a four-byte token, as that is what is
            // read here.
            if (chosen(code)) yield return BitConverter.ToInt32(il, at);
            at += OperandSize(code.OperandType, il, at);
        }
    }

    private static OpCode ReadOpCode(byte[] il, ref int at)
    {
        // Two-byte codes all start with 0xFE.
        if (il[at] != 0xFE) return OpCodesByValue[il[at++]];
        // The cast wraps to a negative key as OpCode.Value does: FE 01 gives -511.
        var value = (short)(0xFE00 | il[at + 1]);
        at += 2;
        return OpCodesByValue[value];
    }

    /// <summary>
    /// A wrong size would make the walk read operand bytes as opcodes. A switch holds a count and
    /// that many four-byte targets, so three targets take 4 + 12 = 16 bytes.
    /// </summary>
    private static int OperandSize(OperandType type, byte[] il, int at) => type switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        OperandType.InlineSwitch => 4 + 4 * BitConverter.ToInt32(il, at),
        _ => 4,
    };

    private static MethodBase? Resolve(MethodBase caller, int token) =>
        Resolving(caller, (types, methods) => caller.Module.ResolveMethod(token, types, methods));

    private static FieldInfo? ResolveField(MethodBase caller, int token) =>
        Resolving(caller, (types, methods) => caller.Module.ResolveField(token, types, methods));

    private static T? Resolving<T>(MethodBase caller, Func<Type[]?, Type[]?, T?> resolve) where T : class
    {
        // A token inside generic code may refer to type parameters, which resolve only against the
        // caller's own arguments.
        var typeArguments = caller.DeclaringType is { IsGenericType: true } type ? type.GetGenericArguments() : null;
        var methodArguments = caller.IsGenericMethod ? caller.GetGenericArguments() : null;
        try { return resolve(typeArguments, methodArguments); }
        catch (ArgumentException) { return null; }
    }
}
