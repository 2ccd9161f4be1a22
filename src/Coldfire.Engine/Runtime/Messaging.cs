using System.Buffers;
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Coldfire.Engine.Scene;

namespace Coldfire.Engine.Runtime;

/// <summary>
/// Calls methods by name on behaviours: named messages, delayed calls and sequences started by name.
/// Methods are resolved once per (type, name, argument type) and cached, from the candidates each behaviour type
/// lists once (<see cref="BehaviourTypeInfo.MethodsNamed"/>).
/// </summary>
internal static class Messaging
{
    private sealed record Target(MethodInvoker Invoker, Type? ParameterType, string MethodName);

    private static readonly ConcurrentDictionary<(Type, string, Type?), Target?> Cache = new();
    private static readonly ConcurrentDictionary<(Type, string, Type?), Target?> RoutineCache = new();

    /// <summary>Sends a message to every behaviour of an active object; objects without a receiver ignore it.</summary>
    public static void Send(SceneObject target, string message, object? argument)
    {
        if (!target.ActiveInHierarchy) return;
        var components = target.Components;
        // Receivers may add or remove components; walk a stable copy only when there is more than one.
        int count = components.Count;
        if (count == 1)
        {
            if (components[0] is Behaviour only) Deliver(only, message, argument);
            return;
        }
        // A pooled copy: enemies send sound messages to many-component bodies on every shot.
        var copy = ArrayPool<Component>.Shared.Rent(count);
        try
        {
            for (int i = 0; i < count; i++) copy[i] = components[i];
            for (int i = 0; i < count; i++)
                if (copy[i] is Behaviour behaviour) Deliver(behaviour, message, argument);
        }
        finally
        {
            Array.Clear(copy, 0, count);
            ArrayPool<Component>.Shared.Return(copy);
        }
    }

    /// <summary>Calls a parameterless method by name; false when the behaviour has no such method.</summary>
    public static bool CallByName(Behaviour behaviour, string methodName, string context)
    {
        var target = Resolve(Cache, behaviour.GetType(), methodName, null, requireRoutine: false);
        if (target is null) return false;
        Call(behaviour, target, null, context);
        return true;
    }

    public static bool HasMethod(Behaviour behaviour, string methodName) =>
        Resolve(Cache, behaviour.GetType(), methodName, null, requireRoutine: false) is not null;

    /// <summary>Whether a behaviour of <paramref name="type"/> would take the call, by the rule the dispatch uses.</summary>
    public static bool Answers(Type type, string name, Type? argumentType, bool routine) =>
        Resolve(routine ? RoutineCache : Cache, type, name, argumentType, routine) is not null;

    /// <summary>Creates the iterator of a sequence method by name, or null (logged) when there is none.</summary>
    public static IEnumerator? CreateRoutine(Behaviour behaviour, string methodName, object? argument)
    {
        var target = Resolve(RoutineCache, behaviour.GetType(), methodName, argument?.GetType(), requireRoutine: true);
        if (target is null)
        {
            Log.Warning($"StartCoroutine: {behaviour.GetType().Name} on '{behaviour.SceneObject.Name}' has no sequence method '{methodName}'.");
            return null;
        }
        try
        {
            var result = target.ParameterType is null
                ? target.Invoker.Invoke(behaviour)
                : target.Invoker.Invoke(behaviour, Convert(argument, target.ParameterType));
            return result as IEnumerator;
        }
        catch (Exception e)
        {
            EngineHost.Current?.World.ReportException(behaviour, methodName, Unwrap(e));
            return null;
        }
    }

    private static void Deliver(Behaviour behaviour, string message, object? argument)
    {
        if (behaviour.IsDestroyed) return;
        var target = Resolve(Cache, behaviour.GetType(), message, argument?.GetType(), requireRoutine: false);
        if (target is null) return;
        Call(behaviour, target, argument, message);
    }

    private static void Call(Behaviour behaviour, Target target, object? argument, string context)
    {
        try
        {
            if (target.ParameterType is null) target.Invoker.Invoke(behaviour);
            else target.Invoker.Invoke(behaviour, Convert(argument, target.ParameterType));
        }
        catch (Exception e)
        {
            EngineHost.Current?.World.ReportException(behaviour, context, Unwrap(e));
        }
    }

    private static Exception Unwrap(Exception e) => e is TargetInvocationException { InnerException: { } inner } ? inner : e;

    private static object? Convert(object? argument, Type parameterType)
    {
        if (argument is null) return parameterType.IsValueType ? Activator.CreateInstance(parameterType) : null;
        if (parameterType.IsInstanceOfType(argument)) return argument;
        if (parameterType == typeof(float) && argument is int i) return (float)i;
        if (parameterType == typeof(double) && argument is int j) return (double)j;
        if (parameterType == typeof(double) && argument is float f) return (double)f;
        return null;
    }

    private static bool Accepts(Type parameterType, Type? argumentType)
    {
        if (argumentType is null) return true;
        if (parameterType.IsAssignableFrom(argumentType)) return true;
        if (argumentType == typeof(int) && (parameterType == typeof(float) || parameterType == typeof(double))) return true;
        return argumentType == typeof(float) && parameterType == typeof(double);
    }

    private static Target? Resolve(ConcurrentDictionary<(Type, string, Type?), Target?> cache, Type type, string name, Type? argumentType, bool requireRoutine)
    {
        // The factory takes its flag as an argument: a capturing lambda would allocate on every message.
        return cache.GetOrAdd((type, name, argumentType), static (key, requireRoutine) =>
        {
            // Most derived declaration wins; an exact parameter match beats a converted one, and a
            // one-parameter method beats a parameterless one when an argument is given.
            // The candidates come from the type's table, read once per type (most derived declarations first).
            MethodInfo? best = null;
            int bestScore = -1;
            Type? level = null;
            foreach (var method in BehaviourTypeInfo.For(key.Item1).MethodsNamed(key.Item2))
            {
                if (method.DeclaringType != level)
                {
                    if (best is not null) break;
                    level = method.DeclaringType;
                }
                if (requireRoutine && !typeof(IEnumerator).IsAssignableFrom(method.ReturnType)) continue;
                var parameters = method.GetParameters();
                int score;
                if (parameters.Length == 0) score = 1;
                else if (Accepts(parameters[0].ParameterType, key.Item3))
                    score = key.Item3 is null ? 0 : parameters[0].ParameterType == key.Item3 ? 3 : 2;
                else continue;
                if (score > bestScore) { best = method; bestScore = score; }
            }
            if (best is null) return null;
            var ps = best.GetParameters();
            return new Target(MethodInvoker.Create(best), ps.Length == 0 ? null : ps[0].ParameterType, best.Name);
        }, requireRoutine);
    }
}
