using System.Diagnostics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Coldfire.Engine.Runtime;

namespace Coldfire;

/// <summary>
/// Compiles the game's code ahead of its first use, on a background thread of low priority, once the menu is up:
/// the first frames of a first match (and its first shot, first kill, first wave) otherwise compile hundreds of
/// methods each as they first run, 30–50 ms of stall on the frames the player sees. It starts a second after launch
/// so it does not compete with building the menu, and compiles the game's rules first, then the engine's, then the
/// window's: every method of their types, then the generic instances that code uses (List&lt;Vector3&gt;.Add and what
/// it calls, a generic base class closed over a mode), found by following the calls in the method bodies.
/// </summary>
internal sealed class CodeWarmUp(params Assembly[] assemblies) : EngineSystem
{
    // Frames after launch before it starts: the menu is built and takes clicks by then.
    private const int StartAfterFrames = 60;

    private int frames;
    private Thread? thread;

    public override void EndFrame()
    {
        if (thread is not null || ++frames < StartAfterFrames) return;
        thread = new Thread(Run) { IsBackground = true, Priority = ThreadPriority.Lowest, Name = "Code warm-up" };
        thread.Start();
    }

    private void Run()
    {
        long start = Stopwatch.GetTimestamp();
        var compiled = Compile(assemblies.SelectMany(Types));
        string line = $"Code warm-up: {compiled.Methods} methods and {compiled.Instances} generic instances compiled ahead of their first use " +
                      $"in {Stopwatch.GetElapsedTime(start).TotalSeconds:0.0} s (in the background).";
        // The log is the main thread's.
        MainThreadQueue.Post(() => Log.Info(line));
    }

    private static Type[] Types(Assembly assembly)
    {
        try { return assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return [.. e.Types.OfType<Type>()]; }
    }

    /// <summary>How many methods, and generic instances of methods, a warm-up compiled.</summary>
    internal readonly record struct Count(int Methods, int Instances);

    // Generic instances are followed this many calls deep from the code that names them.
    private const int InstanceDepth = 12;

    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>
    /// Compiles every method of <paramref name="types"/> (the generic ones aside), then every generic instance those
    /// methods call, and what those instances call in turn, and the methods of each closed generic base class.
    /// </summary>
    internal static Count Compile(IEnumerable<Type> types)
    {
        var plain = new List<MethodBase>();
        var bases = new HashSet<Type>();
        foreach (var type in types)
        {
            if (type.ContainsGenericParameters) continue;
            foreach (var method in type.GetMethods(Declared)) plain.Add(method);
            foreach (var ctor in type.GetConstructors(Declared)) plain.Add(ctor);
            for (var b = type.BaseType; b is not null; b = b.BaseType)
                if (b.IsConstructedGenericType) bases.Add(b);
        }
        int methods = 0;
        foreach (var method in plain)
            if (Prepare(method)) methods++;

        // The generic instances: those the plain code names, and the methods of closed generic base classes (the
        // engine calls a behaviour's Update through its base), followed through their own bodies.
        var walk = new InstanceWalk();
        foreach (var method in plain) walk.Add(method, 0);
        foreach (var type in bases)
        {
            foreach (var method in type.GetMethods(Declared)) walk.Add(method, 1);
            foreach (var ctor in type.GetConstructors(Declared)) walk.Add(ctor, 1);
        }
        walk.Run();
        return new Count(methods, walk.Instances);
    }

    /// <summary>
    /// Follows calls from code to the generic instances it uses, compiling each. A call through an interface
    /// (foreach's MoveNext, a dictionary passed as IReadOnlyDictionary) names no instance, so each interface method
    /// called is matched with every instance type met that implements it.
    /// </summary>
    private sealed class InstanceWalk
    {
        private readonly Queue<(MethodBase Method, int Depth)> pending = new();
        private readonly HashSet<MethodBase> seen = [];
        private readonly HashSet<Type> types = [];
        private readonly Dictionary<Type, List<Type>> implementers = [];
        private readonly Dictionary<Type, List<MethodBase>> interfaceCalls = [];
        private readonly HashSet<MethodBase> calledThroughInterfaces = [];

        public int Instances { get; private set; }

        /// <summary>Adds code to follow: <paramref name="depth"/> 0 for code compiled already, whose callees only are followed.</summary>
        public void Add(MethodBase method, int depth) => pending.Enqueue((method, depth));

        public void Run()
        {
            while (pending.TryDequeue(out var next))
            {
                var (method, depth) = next;
                if (depth > 0)
                {
                    if (!IsInstance(method) || !seen.Add(method)) continue;
                    if (Prepare(method)) Instances++;
                    Met(method.DeclaringType!, depth);
                    foreach (var chosen in ChosenAtRunTime(method)) Add(chosen, depth + 1);
                }
                if (depth >= InstanceDepth) continue;
                foreach (var callee in IlCalls.Callees(method))
                {
                    if (callee is { IsAbstract: true, DeclaringType.IsInterface: true }) CalledThrough(callee.DeclaringType, callee, depth + 1);
                    else if (IsInstance(callee) && !seen.Contains(callee)) Add(callee, depth + 1);
                }
            }
        }

        // An instance type met for the first time: its static constructor, and the interface calls it answers.
        private void Met(Type type, int depth)
        {
            if (!type.IsConstructedGenericType || !types.Add(type)) return;
            if (type.TypeInitializer is { } initializer) Add(initializer, depth);
            foreach (var contract in type.GetInterfaces())
            {
                ListOf(implementers, contract).Add(type);
                if (interfaceCalls.TryGetValue(contract, out var calls))
                    foreach (var call in calls)
                        if (IlCalls.ImplementationIn(type, call) is { } target) Add(target, depth + 1);
            }
        }

        private void CalledThrough(Type contract, MethodBase called, int depth)
        {
            if (!calledThroughInterfaces.Add(called)) return;
            ListOf(interfaceCalls, contract).Add(called);
            if (implementers.TryGetValue(contract, out var implementing))
                foreach (var type in implementing)
                    if (IlCalls.ImplementationIn(type, called) is { } target) Add(target, depth);
        }

        private static List<T> ListOf<T>(Dictionary<Type, List<T>> lists, Type key)
        {
            if (!lists.TryGetValue(key, out var list)) lists[key] = list = [];
            return list;
        }
    }

    // The default comparers (and the sorting and searching helper) are picked by the runtime when first asked for
    // (an enum's, an IEquatable's ...), so no body names them: asking for one here makes it, and its methods are
    // compiled with the rest.
    private static IEnumerable<MethodBase> ChosenAtRunTime(MethodBase method)
    {
        if (method is not MethodInfo { Name: "get_Default", IsStatic: true } getter || method.DeclaringType is not { IsConstructedGenericType: true } type) yield break;
        var definition = type.GetGenericTypeDefinition();
        if (definition != typeof(EqualityComparer<>) && definition != typeof(Comparer<>) && definition.FullName != "System.Collections.Generic.ArraySortHelper`1") yield break;
        object? comparer;
        try { comparer = getter.Invoke(null, null); }
        catch (TargetInvocationException) { yield break; }
        for (var t = comparer?.GetType(); t is not null && t != type; t = t.BaseType)
        {
            foreach (var m in t.GetMethods(Declared)) yield return m;
            foreach (var c in t.GetConstructors(Declared)) yield return c;
        }
    }

    // A closed generic method, or a method of a closed generic type: code the runtime compiles for that instance.
    private static bool IsInstance(MethodBase method) =>
        !method.ContainsGenericParameters && (method.IsGenericMethod || method.DeclaringType is { IsConstructedGenericType: true });

    private static bool Prepare(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters) return false;
        if ((method.Attributes & MethodAttributes.PinvokeImpl) != 0) return false;
        if ((method.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0) return false;
        try
        {
            var handle = method.MethodHandle;
            // An interface's implementation may have no entry point until something asks for one, and without one
            // the runtime takes the request to compile it as done; asking for its address first gives it one.
            if (method.IsVirtual) _ = handle.GetFunctionPointer();
            RuntimeHelpers.PrepareMethod(handle);
            return true;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException or TypeLoadException or BadImageFormatException
                                      or MissingMethodException or InvalidProgramException or FileNotFoundException or FileLoadException)
        {
            // A method that cannot be compiled ahead is compiled when it first runs, as without the warm-up.
            return false;
        }
    }
}
