/*
 * Looks up by reflection, through For, which phase callbacks a behaviour type overrides and its
 * execution order, then keeps the answer in a cache shared by the whole process. The reflection
 * cost is therefore not paid again for each instance.
 */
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
    }

    public bool HasUpdate { get; }
    public bool HasFixedUpdate { get; }
    public bool HasLateUpdate { get; }
    public bool HasStart { get; }
    public int Order { get; }

    public static BehaviourTypeInfo For(Type type) => Cache.GetOrAdd(type, t => new BehaviourTypeInfo(t));

    private static bool Overrides(Type type, string name)
    {
        // The lookup yields the most derived parameterless match, so an override inherited from an
        // intermediate base class counts too; only the empty virtual declared on Behaviour gives
        // false.
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return method is not null && method.DeclaringType != typeof(Behaviour);
    }
}
