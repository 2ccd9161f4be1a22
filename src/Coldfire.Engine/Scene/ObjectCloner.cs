/*
 * Builds the copy in two passes that share a map from each source part to its new counterpart.
 * CopyNode walks the tree parent first, creating the copies and filling the map; Remap then looks
 * up the field values of each copied component there. The passes can't be merged, because a
 * component may refer to a child that is copied after it.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Coldfire.Engine.Runtime;

namespace Coldfire.Engine.Scene;

/// <summary>
/// Deep copy of a live object tree: every object, transform and component is copied, and fields of the
/// copies that point into the original tree (directly, or in a list or array) are pointed at the copy's own
/// parts. Other references are shared, as a shallow copy would. Awake runs once the whole copy exists.
/// </summary>
internal static class ObjectCloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> ReferenceFields = new();

    public static SceneObject Clone(SceneObject original)
    {
        if (original.IsDestroyed) throw new InvalidOperationException($"Cannot copy destroyed object '{original.Name}'.");
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copies = new List<Component>();
        var root = CopyNode(original, null, map, copies);
        foreach (var copy in copies) Remap(copy, map);
        // A separate loop, so that a component resetting its caches here finds the references of
        // all other copies already remapped.
        foreach (var copy in copies) copy.AfterClone();
        return root;
    }

    private static SceneObject CopyNode(SceneObject source, SceneObject? parent, Dictionary<object, object> map, List<Component> copies)
    {
        var copy = new SceneObject(source.Name) { Tag = source.Tag, Layer = source.Layer };
        if (!source.ActiveSelf) copy.SetActive(false);
        // Parented before the local values are written, so they are relative to the copied parent.
        // The root copy stays unparented here.
        if (parent is not null) copy.Transform.SetParent(parent.Transform, worldPositionStays: false);
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        foreach (var component in source.Components)
        {
            // A destroyed component gets no map entry, so a field that refers to it keeps pointing
            // at the original.
            if (component.IsDestroyed) continue;
            var c = component.CopyForClone();
            copy.AttachCopy(c);
            map[component] = c;
            copies.Add(c);
        }
        foreach (var child in source.Transform.Children)
            if (!child.SceneObject.IsDestroyed) CopyNode(child.SceneObject, copy, map, copies);
        return copy;
    }

    private static void Remap(Component copy, Dictionary<object, object> map)
    {
        foreach (var field in FieldsOf(copy.GetType()))
        {
            var value = field.GetValue(copy);
            if (value is null) continue;
            if (map.TryGetValue(value, out var mapped)) { field.SetValue(copy, mapped); continue; }
            // The member-wise copy still shares its array with the source, so a clone is edited
            // instead. With A inside the tree and X outside, [A, X, null] becomes [A', X, null].
            if (value is Array array && IsReferenceType(array.GetType().GetElementType()!))
            {
                var fresh = (Array)array.Clone();
                for (int i = 0; i < fresh.Length; i++)
                    if (fresh.GetValue(i) is { } item && map.TryGetValue(item, out var m)) fresh.SetValue(m, i);
                field.SetValue(copy, fresh);
            }
            else if (value is IList list && value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>))
            {
                // Lists are rebuilt for the same reason, even when no item is in the map; unmapped
                // items and nulls keep their positions.
                var fresh = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list) fresh.Add(item is not null && map.TryGetValue(item, out var m) ? m : item);
                field.SetValue(copy, fresh);
            }
        }
    }

    private static bool IsReferenceType(Type type) => typeof(EngineObject).IsAssignableFrom(type) || type == typeof(Transform) || type == typeof(object);

    /// <summary>Instance fields of the game's own component types that can hold scene references.</summary>
    private static FieldInfo[] FieldsOf(Type type) => ReferenceFields.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        // Reflection omits private fields of base classes, so each level is asked for its own.
        // Stopping at Behaviour or Component leaves engine state such as the owner untouched.
        for (var current = t; current is not null && current != typeof(Behaviour) && current != typeof(Component); current = current.BaseType)
        {
            foreach (var f in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // Readonly arrays and lists stay in, as they need a container of their own and
                // reflection can still set the field.
                if (f.IsInitOnly && !f.FieldType.IsArray && !IsList(f.FieldType)) continue;
                var ft = f.FieldType;
                if (IsReferenceType(ft) || (ft.IsArray && IsReferenceType(ft.GetElementType()!)) || (IsList(ft) && IsReferenceType(ft.GetGenericArguments()[0])))
                    fields.Add(f);
            }
        }
        return [.. fields];
    });

    private static bool IsList(Type t) => t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>);
}
