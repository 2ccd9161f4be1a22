using System.Collections.Concurrent;
using System.Reflection;

namespace Coldfire.Engine.Scene;

/// <summary>What one behaviour type overrides and where it runs within a phase; computed once per type.</summary>
internal sealed class BehaviourTypeInfo
{
    private static readonly ConcurrentDictionary<Type, BehaviourTypeInfo> Cache = new();

    private BehaviourTypeInfo(Type type)
    {
        HasUpdate = Overrides(type, "Update");
        HasFixedUpdate = Overrides(type, "FixedUpdate");
        HasLateUpdate = Overrides(type, "LateUpdate");
        HasStart = Overrides(type, "Start");
        Order = type.GetCustomAttribute<ExecutionOrderAttribute>(inherit: true)?.Order ?? 0;
        methodsByName = ReceiverCandidates(type);
    }

    private const BindingFlags DeclaredInstanceMembers = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private readonly Dictionary<string, MethodInfo[]> methodsByName;

    public bool HasUpdate { get; }
    public bool HasFixedUpdate { get; }
    public bool HasLateUpdate { get; }
    public bool HasStart { get; }
    public int Order { get; }

    public static BehaviourTypeInfo For(Type type) => Cache.GetOrAdd(type, t => new BehaviourTypeInfo(t));

    /// <summary>
    /// The instance methods of that name that could take a message (none or one parameter, not generic), the most
    /// derived declarations first. Read once per type, as its first object is made (in a scene's load, mostly), so
    /// the first message of a kind costs a lookup here rather than a walk over the type's reflection in play.
    /// </summary>
    public MethodInfo[] MethodsNamed(string name) => methodsByName.GetValueOrDefault(name) ?? [];

    private static Dictionary<string, MethodInfo[]> ReceiverCandidates(Type type)
    {
        var lists = new Dictionary<string, List<MethodInfo>>(StringComparer.Ordinal);
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var method in t.GetMethods(DeclaredInstanceMembers))
            {
                if (method.IsGenericMethodDefinition || method.GetParameters().Length > 1) continue;
                if (!lists.TryGetValue(method.Name, out var list)) lists[method.Name] = list = [];
                list.Add(method);
            }
        }
        var table = new Dictionary<string, MethodInfo[]>(lists.Count, StringComparer.Ordinal);
        foreach (var (name, list) in lists) table[name] = [.. list];
        return table;
    }

    private static bool Overrides(Type type, string name)
    {
        // The lookup yields the most derived parameterless match, so an override inherited from an
        // intermediate base class counts too; only the empty virtual declared on Behaviour gives
        // false.
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return method is not null && method.DeclaringType != typeof(Behaviour);
    }
}
