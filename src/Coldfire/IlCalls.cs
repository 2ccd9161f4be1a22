using System.Reflection;
using System.Reflection.Emit;

namespace Coldfire;

/// <summary>
/// Reads a method body's IL for the methods it names: what it calls, constructs or takes the address of (every
/// instruction with a method operand). The warm-up follows these to the generic instances the game's code uses.
/// </summary>
internal static class IlCalls
{
    // Operand bytes of each one-byte and two-byte (0xFE-prefixed) opcode; -1 for a byte that starts no opcode,
    // -2 for the switch table, whose length is in its first operand.
    private static readonly int[] OneByte = Table(), TwoByte = Table();
    private const int Unknown = -1, Switch = -2;

    static IlCalls()
    {
        foreach (var field in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            if (field.GetValue(null) is not OpCode op) continue;
            int size = OperandSize(op.OperandType);
            ushort value = (ushort)op.Value;
            if (op.Size == 1) OneByte[value] = size;
            else if (value >> 8 == 0xFE) TwoByte[value & 0xFF] = size;
        }
    }

    private static int[] Table()
    {
        var table = new int[256];
        Array.Fill(table, Unknown);
        return table;
    }

    private static int OperandSize(OperandType type) => type switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        OperandType.InlineSwitch => Switch,
        _ => 4,
    };

    /// <summary>
    /// The metadata tokens of the methods <paramref name="il"/> names, in order (repeats kept), each with the type
    /// token of the <c>constrained.</c> prefix before it (0 when there is none: a call on a generic type argument
    /// names the method of object or of an interface, and the prefix says whose implementation runs). A body that
    /// cannot be read to its end (an opcode this reader does not know) yields the tokens found before it.
    /// </summary>
    public static List<(int Method, int Constrained)> MethodTokens(byte[] il)
    {
        var tokens = new List<(int, int)>();
        int constrained = 0;
        int at = 0;
        while (at < il.Length)
        {
            int code = il[at++];
            bool inlineMethod, constrains = false;
            int size;
            if (code == 0xFE)
            {
                if (at >= il.Length) break;
                code = il[at++];
                size = TwoByte[code];
                inlineMethod = code is 0x06 or 0x07; // ldftn, ldvirtftn
                constrains = code == 0x16;
            }
            else
            {
                size = OneByte[code];
                inlineMethod = code is 0x27 or 0x28 or 0x6F or 0x73; // jmp, call, callvirt, newobj
            }
            if (size == Unknown) break;
            if (size == Switch)
            {
                if (at + 4 > il.Length) break;
                size = 4 + 4 * BitConverter.ToInt32(il, at);
                if (size < 4) break;
            }
            if (at + size > il.Length) break;
            if (inlineMethod) tokens.Add((BitConverter.ToInt32(il, at), constrained));
            // constrained. applies to the call after it only.
            constrained = constrains ? BitConverter.ToInt32(il, at) : 0;
            at += size;
        }
        return tokens;
    }

    /// <summary>
    /// The methods <paramref name="method"/>'s body names, resolved in its own generic context, so that the body of
    /// an instance (List&lt;Vector3&gt;.Add) names the instance's callees (List&lt;Vector3&gt;.AddWithResize). Tokens
    /// that do not resolve (a member missing at run time) are left out.
    /// </summary>
    public static IEnumerable<MethodBase> Callees(MethodBase method)
    {
        byte[]? il;
        try { il = method.GetMethodBody()?.GetILAsByteArray(); }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or BadImageFormatException or TypeLoadException)
        {
            yield break;
        }
        if (il is null) yield break;
        var typeArguments = method.DeclaringType is { IsGenericType: true } declaring ? declaring.GetGenericArguments() : null;
        var methodArguments = method.IsGenericMethod ? method.GetGenericArguments() : null;
        foreach (var (token, constrained) in MethodTokens(il))
        {
            MethodBase? callee;
            try
            {
                callee = method.Module.ResolveMethod(token, typeArguments, methodArguments);
                if (callee is not null && constrained != 0) callee = Implementation(method.Module.ResolveType(constrained, typeArguments, methodArguments), callee) ?? callee;
            }
            catch (Exception e) when (e is ArgumentException or BadImageFormatException or TypeLoadException or MissingMemberException or FileNotFoundException or FileLoadException)
            {
                continue;
            }
            if (callee is not null) yield return callee;
        }
    }

    // The method a value type runs for a call of an interface's or object's method constrained to it; null when
    // it has none of its own (the call then boxes and runs object's) or the type is not known here.
    private static MethodBase? Implementation(Type type, MethodBase called)
    {
        if (!type.IsValueType || type.ContainsGenericParameters) return null;
        if (called.DeclaringType is { IsInterface: true }) return ImplementationIn(type, called);
        var parameters = Array.ConvertAll(called.GetParameters(), p => p.ParameterType);
        return type.GetMethod(called.Name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, parameters);
    }

    /// <summary>The method of <paramref name="type"/> that a call of the interface method <paramref name="called"/> runs; null when it implements none.</summary>
    public static MethodBase? ImplementationIn(Type type, MethodBase called)
    {
        if (called.DeclaringType is not { IsInterface: true } declaring || called.IsGenericMethod || type.IsInterface) return null;
        try
        {
            var map = type.GetInterfaceMap(declaring);
            int i = Array.IndexOf(map.InterfaceMethods, called);
            return i >= 0 ? map.TargetMethods[i] : null;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException)
        {
            return null;
        }
    }
}
