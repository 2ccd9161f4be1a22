using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Coldfire.Engine.Animation;

/// <summary>
/// Compiled read and write access to a float field or property of a component type, so clips can drive
/// component values every frame without reflection or boxing. Built once per (type, member).
/// </summary>
internal sealed class FloatMember
{
    private const BindingFlags Members = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private static readonly ConcurrentDictionary<(Type, string), FloatMember?> Cache = new();

    private FloatMember(Func<object, float> get, Action<object, float> set)
    {
        Get = get;
        Set = set;
    }

    public Func<object, float> Get { get; }
    public Action<object, float> Set { get; }

    /// <summary>The accessor, or null when the type has no writable float member of that name.</summary>
    public static FloatMember? For(Type type, string name) => Cache.GetOrAdd((type, name), static key => Build(key.Item1, key.Item2));

    private static FloatMember? Build(Type type, string name)
    {
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            var field = t.GetField(name, Members | BindingFlags.DeclaredOnly);
            if (field is not null && field.FieldType == typeof(float) && !field.IsInitOnly)
                return Compile(type, target => Expression.Field(target, field));
            var property = t.GetProperty(name, Members | BindingFlags.DeclaredOnly);
            if (property is not null && property.PropertyType == typeof(float) && property.CanRead && property.CanWrite && property.GetIndexParameters().Length == 0)
                return property.DeclaringType is { IsValueType: false } owner
                    ? (FloatMember)OfProperty.MakeGenericMethod(owner).Invoke(null, [property])!
                    : Compile(type, target => Expression.Property(target, property));
        }
        return null;
    }

    private static readonly MethodInfo OfProperty = typeof(FloatMember).GetMethod(nameof(Accessors), BindingFlags.NonPublic | BindingFlags.Static)!;

    // A property's own accessors as delegates: unlike a compiled expression, this makes no new code at run time
    // (a clip first played mid-match would otherwise compile methods in that frame). Component types are classes,
    // so this one generic method serves them all.
    private static FloatMember Accessors<T>(PropertyInfo property) where T : class
    {
        var get = property.GetGetMethod(nonPublic: true)!.CreateDelegate<Func<T, float>>();
        var set = property.GetSetMethod(nonPublic: true)!.CreateDelegate<Action<T, float>>();
        return new FloatMember(o => get((T)o), (o, v) => set((T)o, v));
    }

    private static FloatMember Compile(Type type, Func<Expression, MemberExpression> access)
    {
        var instance = Expression.Parameter(typeof(object), "instance");
        var value = Expression.Parameter(typeof(float), "value");
        var member = access(Expression.Convert(instance, type));
        var get = Expression.Lambda<Func<object, float>>(member, instance).Compile();
        var set = Expression.Lambda<Action<object, float>>(Expression.Assign(member, value), instance, value).Compile();
        return new FloatMember(get, set);
    }
}
