/*
 * Finds calls by name by simulating a method's IL instead of running it. In creates one Walk per
 * declared method or constructor; the Walk decodes the bytes and steps through them once, in
 * offset order, with a list of Values standing for the evaluation stack. At a call instruction,
 * Call pops the arguments, Classify decides whether it is a call by name, and Record adds it to
 * the list all walks share. Branch saves the stack under the target's offset for Run to pick up
 * there. A value that cannot be followed carries no literals, so a name taken from it ends as an
 * empty Names.
 */
using System.Reflection;
using System.Reflection.Emit;
using Coldfire.Engine.Animation;
using Coldfire.Engine.Scene;

namespace Coldfire.Game.Tests.Wiring;

/// <summary>How a call by name reaches its method.</summary>
public enum CallKind
{
    /// <summary><c>SendMessage</c>, <c>SendMessageUpwards</c>, <c>BroadcastMessage</c>, a clip event: any behaviour of the objects reached.</summary>
    Message,
    /// <summary><c>Invoke</c>, <c>InvokeRepeating</c>, <c>CancelInvoke</c>, <c>IsInvoking</c>: a parameterless method of the behaviour.</summary>
    Delayed,
    /// <summary><c>StartCoroutine</c>, <c>StopCoroutine</c> by name: a sequence method of the behaviour.</summary>
    Sequence,
}

/// <summary>
/// One call by name found in the game's code. <see cref="Names"/> is empty when the name is computed at run time
/// (and several when it is one of a few literals); <see cref="Target"/> is the behaviour type the call is made on
/// when the code says (the method must then be on that type or one derived from it), or null for any behaviour.
/// </summary>
public sealed record NamedCall(CallKind Kind, IReadOnlyList<string> Names, Type? ArgumentType, Type? Target, MethodBase Caller, string Api)
{
    public string Where => $"{Caller.DeclaringType?.FullName}.{Caller.Name} ({Api})";
}

/// <summary>
/// Reads the compiled code of an assembly and lists every call by name with the name it passes: the string the
/// code loads for that argument (a literal, <c>nameof</c> or a constant). It follows the evaluation stack through
/// each method, so the check covers every send the code holds, not only those a test happens to run.
/// </summary>
public static class NamedCalls
{
    /// <summary>
    /// An entry works only for methods whose first parameter is the name as a string: Classify
    /// demands that, and Record reads the name from the first argument.
    /// </summary>
    private static readonly Dictionary<string, CallKind> Apis = new()
    {
        ["SendMessage"] = CallKind.Message,
        ["SendMessageUpwards"] = CallKind.Message,
        ["BroadcastMessage"] = CallKind.Message,
        ["Invoke"] = CallKind.Delayed,
        ["InvokeRepeating"] = CallKind.Delayed,
        ["CancelInvoke"] = CallKind.Delayed,
        ["IsInvoking"] = CallKind.Delayed,
        ["StartCoroutine"] = CallKind.Sequence,
        ["StopCoroutine"] = CallKind.Sequence,
    };

    /// <summary>
    /// Opcode lookup for Decode. One-byte opcodes are indexed by their value, two-byte ones by the
    /// byte that follows the 0xFE prefix.
    /// </summary>
    private static readonly OpCode[] OneByte = new OpCode[256];
    private static readonly OpCode[] TwoByte = new OpCode[256];

    static NamedCalls()
    {
        foreach (var field in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            var op = (OpCode)field.GetValue(null)!;
            // OpCode.Value is a signed short, so two-byte opcodes come out negative; as a ushort,
            // ceq is 0xFE01 and lands in TwoByte[1].
            ushort value = unchecked((ushort)op.Value);
            if (value < 0x100) OneByte[value] = op;
            else if ((value & 0xff00) == 0xfe00) TwoByte[value & 0xff] = op;
        }
    }

    public static List<NamedCall> In(Assembly assembly)
    {
        var found = new List<NamedCall>();
        // DeclaredOnly keeps an inherited method from being walked again for each derived type,
        // which would list its calls several times. Constructors need their own loop because
        // GetMethods does not return them.
        const BindingFlags all = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var type in assembly.GetTypes())
        {
            foreach (var method in type.GetMethods(all)) new Walk(method, found).Run();
            foreach (var ctor in type.GetConstructors(all)) new Walk(ctor, found).Run();
        }
        return found;
    }

    /// <summary>The kind of a call by name, or null for any other call.</summary>
    private static CallKind? Classify(MethodBase callee)
    {
        // Constructing an AnimationEvent counts as a message, since the clip event sends the name
        // given as its first argument.
        if (callee is ConstructorInfo) return callee.DeclaringType == typeof(AnimationEvent) ? CallKind.Message : null;
        var owner = callee.DeclaringType;
        // The method name alone is not enough: calling an Action<string> is also a method named
        // Invoke with a string first. Only methods declared by the engine's components or by
        // SceneObject pass.
        if (owner is null || owner.Assembly != typeof(SceneObject).Assembly) return null;
        if (!typeof(Component).IsAssignableFrom(owner) && owner != typeof(SceneObject)) return null;
        if (!Apis.TryGetValue(callee.Name, out var kind)) return null;
        var ps = callee.GetParameters();
        // Leaves out overloads that take no name, such as one without parameters or a
        // StartCoroutine that is handed the sequence itself.
        return ps.Length > 0 && ps[0].ParameterType == typeof(string) ? kind : null;
    }

    /// <summary>What the code knows of a value on the stack: the literals it may be, and its static type.</summary>
    private sealed record Value(string[]? Literals, Type? Type)
    {
        public static readonly Value Unknown = new(null, null);
        public static Value Of(Type? t) => new(null, t);
    }

    /// <summary>
    /// Offset counts from the start of the method's code, the same base as branch targets and
    /// handler offsets. Operand stays 0 for eight-byte operands and switch tables, whose contents
    /// Decode skips.
    /// </summary>
    private readonly record struct Instruction(int Offset, OpCode Op, long Operand);

    /// <summary>One pass over a method's code, keeping what each stack slot holds (merged where branches meet).</summary>
    private sealed class Walk(MethodBase method, List<NamedCall> found)
    {
        /// <summary>
        /// Stacks expected at offsets not yet reached, saved by Branch and, for catch blocks, by
        /// Run.
        /// </summary>
        private readonly Dictionary<int, List<Value>> atTarget = [];
        private List<Value> stack = [];

        public void Run()
        {
            MethodBody? body;
            try { body = method.GetMethodBody(); } catch (InvalidOperationException) { return; }
            var il = body?.GetILAsByteArray();
            if (body is null || il is null) return;
            // The runtime enters a catch block with just the exception on the stack, and no branch
            // leads there, so that state is planted before the pass begins.
            foreach (var clause in body.ExceptionHandlingClauses)
                if (clause.Flags == ExceptionHandlingClauseOptions.Clause) atTarget[clause.HandlerOffset] = [Value.Of(clause.CatchType)];
            bool reachable = true;
            foreach (var ins in Decode(il))
            {
                // Code reached both by falling through and by a jump gets the merged stack; after
                // a return, throw or plain branch only the jump's stack counts. With neither, the
                // stack starts empty.
                if (atTarget.TryGetValue(ins.Offset, out var incoming))
                    stack = reachable ? Merge(stack, incoming) : [.. incoming];
                else if (!reachable) stack = [];
                reachable = Step(ins, body);
            }
        }

        /// <summary>
        /// For a name chosen as c ? "A" : "B", both paths meet with one literal each and the slot
        /// becomes both names. If either side is unknown the literals are dropped, so a half-known
        /// name is treated as computed rather than checked in part. Types survive only when equal.
        /// </summary>
        private static List<Value> Merge(List<Value> a, List<Value> b)
        {
            if (a.Count != b.Count) return a;
            var merged = new List<Value>(a.Count);
            for (int i = 0; i < a.Count; i++)
            {
                var (x, y) = (a[i], b[i]);
                string[]? literals = x.Literals is not null && y.Literals is not null ? [.. x.Literals.Union(y.Literals)] : null;
                merged.Add(new Value(literals, x.Type == y.Type ? x.Type : null));
            }
            return merged;
        }

        /// <summary>
        /// An empty stack yields Unknown instead of throwing, so a walk that has lost track still
        /// goes on to the method's later calls.
        /// </summary>
        private Value Pop() => stack.Count == 0 ? Value.Unknown : Pop1();

        private Value Pop1()
        {
            var v = stack[^1];
            stack.RemoveAt(stack.Count - 1);
            return v;
        }

        private void Branch(int target)
        {
            // Copied because the live list keeps changing as the walk goes on.
            var copy = new List<Value>(stack);
            atTarget[target] = atTarget.TryGetValue(target, out var earlier) ? Merge(earlier, copy) : copy;
        }

        /// <summary>Applies one instruction; false when the next one is not reached from here.</summary>
        private bool Step(Instruction ins, MethodBody body)
        {
            var op = ins.Op;
            var module = method.Module;
            // Branch operands are relative to the following instruction: a br.s at offset 10 with
            // operand 5 has next = 10 + 1 + 1 = 12 and lands on 17.
            int next = ins.Offset + op.Size + OperandSize(op);
            if (op == OpCodes.Ldstr) { stack.Add(new Value([module.ResolveString((int)ins.Operand)], typeof(string))); return true; }
            if (op == OpCodes.Dup) { var top = Pop(); stack.Add(top); stack.Add(top); return true; }
            if (op == OpCodes.Ldnull) { stack.Add(Value.Unknown); return true; }
            // Keeps the value's own type after boxing. A float passed to an object parameter is
            // thus still known as a float when Record looks for the argument type.
            if (op == OpCodes.Box) { Pop(); stack.Add(Value.Of(ResolveType((int)ins.Operand))); return true; }
            if (IsLdarg(op, ins, out int arg)) { stack.Add(Value.Of(ArgType(arg))); return true; }
            // Only the declared type of a local is known, not what was stored in it, so a name
            // that passes through a local counts as computed. Arguments and fields are treated
            // alike.
            if (IsLdloc(op, ins, out int loc)) { stack.Add(Value.Of(loc < body.LocalVariables.Count ? body.LocalVariables[loc].LocalType : null)); return true; }
            if (op == OpCodes.Ldfld || op == OpCodes.Ldsfld)
            {
                if (op == OpCodes.Ldfld) Pop();
                stack.Add(Value.Of(ResolveField((int)ins.Operand)?.FieldType));
                return true;
            }
            if (op == OpCodes.Call || op == OpCodes.Callvirt || op == OpCodes.Newobj)
            {
                Call(op, (int)ins.Operand);
                return true;
            }
            if (op.OperandType is OperandType.InlineBrTarget or OperandType.ShortInlineBrTarget)
            {
                // The condition must be popped before Branch copies the stack, because the target
                // does not see it.
                Apply(op);
                Branch(next + (int)ins.Operand);
                return op.FlowControl != FlowControl.Branch;
            }
            if (op == OpCodes.Switch) { Apply(op); return true; }
            Apply(op);
            return op.FlowControl is not (FlowControl.Return or FlowControl.Throw);
        }

        private void Call(OpCode op, int token)
        {
            MethodBase? callee = null;
            try
            {
                callee = method.Module.ResolveMethod(token, method.DeclaringType?.GetGenericArguments(), method.IsGenericMethod ? method.GetGenericArguments() : null);
            }
            catch (ArgumentException) { }
            // Without the callee there is no telling how many values it takes or returns, so the
            // whole stack is forgotten.
            if (callee is null) { stack.Clear(); return; }
            var ps = callee.GetParameters();
            var args = new Value[ps.Length];
            // The last argument lies on top, so they are popped from right to left, and the
            // instance beneath them comes last. Newobj has no instance to pop; it pushes the new
            // object instead.
            for (int i = ps.Length - 1; i >= 0; i--) args[i] = Pop();
            Value target = !callee.IsStatic && op != OpCodes.Newobj ? Pop() : Value.Unknown;
            if (Classify(callee) is { } kind) Record(kind, callee, args, target);
            if (op == OpCodes.Newobj) stack.Add(Value.Of(callee.DeclaringType));
            else if (callee is MethodInfo { ReturnType: var r } && r != typeof(void)) stack.Add(Value.Of(r));
        }

        private void Record(CallKind kind, MethodBase callee, Value[] args, Value target)
        {
            var name = args[0];
            Type? argumentType = null;
            // A type of plain object says nothing about the value sent, so it is left null like an
            // unknown one.
            if (kind == CallKind.Message && args.Length > 1 && args[1].Type is { } t && t != typeof(object)) argumentType = t;
            Type? on = kind == CallKind.Message ? null : target.Type;
            // Behaviour itself, or a type outside it, does not narrow the search, so the target
            // becomes null, meaning any behaviour.
            if (on is not null && (!typeof(Behaviour).IsAssignableFrom(on) || on == typeof(Behaviour))) on = null;
            found.Add(new NamedCall(kind, name.Literals ?? [], argumentType, on, method, callee.Name));
        }

        /// <summary>
        /// Handles the opcodes Step has no case for, using their declared stack effect. The pop
        /// count of ret depends on the method, one value unless it returns void. Only numeric
        /// pushes get a type.
        /// </summary>
        private void Apply(OpCode op)
        {
            int pops = op.StackBehaviourPop switch
            {
                StackBehaviour.Pop0 => 0,
                StackBehaviour.Pop1 or StackBehaviour.Popi or StackBehaviour.Popref => 1,
                StackBehaviour.Pop1_pop1 or StackBehaviour.Popi_pop1 or StackBehaviour.Popi_popi or StackBehaviour.Popi_popi8
                    or StackBehaviour.Popi_popr4 or StackBehaviour.Popi_popr8 or StackBehaviour.Popref_pop1 or StackBehaviour.Popref_popi => 2,
                StackBehaviour.Popi_popi_popi or StackBehaviour.Popref_popi_popi or StackBehaviour.Popref_popi_popi8
                    or StackBehaviour.Popref_popi_popr4 or StackBehaviour.Popref_popi_popr8 or StackBehaviour.Popref_popi_popref => 3,
                _ => op == OpCodes.Ret && method is MethodInfo { ReturnType: var r } && r != typeof(void) ? 1 : 0,
            };
            for (int i = 0; i < pops; i++) Pop();
            int pushes = op.StackBehaviourPush switch
            {
                StackBehaviour.Push0 => 0,
                StackBehaviour.Push1_push1 => 2,
                _ => 1,
            };
            Type? pushed = op.StackBehaviourPush switch
            {
                StackBehaviour.Pushi => typeof(int),
                StackBehaviour.Pushi8 => typeof(long),
                StackBehaviour.Pushr4 => typeof(float),
                StackBehaviour.Pushr8 => typeof(double),
                _ => null,
            };
            for (int i = 0; i < pushes; i++) stack.Add(Value.Of(pushed));
        }

        private Type? ArgType(int index)
        {
            // In an instance method argument 0 is the object itself, so argument 2 is the
            // parameter at index 1.
            if (!method.IsStatic)
            {
                if (index == 0) return method.DeclaringType;
                index--;
            }
            var ps = method.GetParameters();
            return index < ps.Length ? ps[index].ParameterType : null;
        }

        private Type? ResolveType(int token)
        {
            try { return method.Module.ResolveType(token, method.DeclaringType?.GetGenericArguments(), method.IsGenericMethod ? method.GetGenericArguments() : null); }
            catch (ArgumentException) { return null; }
        }

        private FieldInfo? ResolveField(int token)
        {
            try { return method.Module.ResolveField(token, method.DeclaringType?.GetGenericArguments(), method.IsGenericMethod ? method.GetGenericArguments() : null); }
            catch (ArgumentException) { return null; }
        }
    }

    private static bool IsLdarg(OpCode op, Instruction ins, out int index)
    {
        // The short forms hold the index in the opcode, the others in the operand. Loading an
        // argument's address counts as loading the argument, and -1 marks other opcodes.
        index = op == OpCodes.Ldarg_0 ? 0 : op == OpCodes.Ldarg_1 ? 1 : op == OpCodes.Ldarg_2 ? 2 : op == OpCodes.Ldarg_3 ? 3
            : op == OpCodes.Ldarg_S || op == OpCodes.Ldarg || op == OpCodes.Ldarga_S || op == OpCodes.Ldarga ? (int)ins.Operand : -1;
        return index >= 0;
    }

    private static bool IsLdloc(OpCode op, Instruction ins, out int index)
    {
        index = op == OpCodes.Ldloc_0 ? 0 : op == OpCodes.Ldloc_1 ? 1 : op == OpCodes.Ldloc_2 ? 2 : op == OpCodes.Ldloc_3 ? 3
            : op == OpCodes.Ldloc_S || op == OpCodes.Ldloc || op == OpCodes.Ldloca_S || op == OpCodes.Ldloca ? (int)ins.Operand : -1;
        return index >= 0;
    }

    /// <summary>
    /// Used to find the instruction after a branch, so it must agree with the widths Decode steps
    /// over.
    /// </summary>
    private static int OperandSize(OpCode op) => op.OperandType switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        _ => 4,
    };

    private static List<Instruction> Decode(byte[] il)
    {
        var list = new List<Instruction>();
        int pos = 0;
        while (pos < il.Length)
        {
            int start = pos;
            // A prefix byte of 0xFE means the opcode continues in the next byte; op.Size then
            // moves past one or two bytes.
            OpCode op = il[pos] == 0xfe ? TwoByte[il[pos + 1]] : OneByte[il[pos]];
            pos += op.Size;
            long operand = 0;
            switch (op.OperandType)
            {
                case OperandType.InlineNone: break;
                case OperandType.ShortInlineBrTarget: operand = (sbyte)il[pos]; pos += 1; break;
                case OperandType.ShortInlineI:
                case OperandType.ShortInlineVar: operand = il[pos]; pos += 1; break;
                case OperandType.InlineVar: operand = BitConverter.ToUInt16(il, pos); pos += 2; break;
                case OperandType.InlineI8:
                case OperandType.InlineR: pos += 8; break;
                case OperandType.InlineSwitch:
                    int n = BitConverter.ToInt32(il, pos);
                    // A switch holds a count and then that many four-byte targets: with 3 cases, 4
                    // + 12 = 16 bytes are passed over. A wrong step here would misread everything
                    // after it.
                    pos += 4 + 4 * n;
                    break;
                default: operand = BitConverter.ToInt32(il, pos); pos += 4; break;
            }
            list.Add(new Instruction(start, op, operand));
        }
        return list;
    }
}
