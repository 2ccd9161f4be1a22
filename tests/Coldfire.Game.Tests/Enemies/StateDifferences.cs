/*
 * Walks two scene-object trees in step and collects one line of text per difference instead of
 * stopping at the first. Nodes recurses through the children, pairing nodes and components by
 * index, and hands each component pair to Fields, which reflects over it. Value then decides
 * whether a field is compared directly, by its place in the tree, element by element, or by going
 * back into Fields. The found list and the visited pairs last for one call of Between.
 */
using System.Collections;
using System.Reflection;
using Coldfire.Engine.Scene;

namespace Coldfire.Game.Tests.Enemies;

/// <summary>
/// Every difference between the state of two object trees built from one template: the fields of every component
/// of every node, followed into the objects the copy owns (lists, animator layers, agents' paths). What both share
/// (clips, meshes, materials, the player) is the same object and counts as equal; a reference into either tree is
/// compared by where it points in its own tree.
/// </summary>
internal sealed class StateDifferences
{
    private readonly SceneObject rootA, rootB;
    private readonly HashSet<string> ignored;
    private readonly List<string> found = [];
    private readonly HashSet<(object, object)> visited = new(PairComparer.Instance);

    private StateDifferences(SceneObject a, SceneObject b, IEnumerable<string> ignoredFields)
    {
        rootA = a;
        rootB = b;
        ignored = [.. ignoredFields];
    }

    /// <summary>The differences, as "path: value ≠ value"; <paramref name="ignoredFields"/> are field (or component type) names left out.</summary>
    public static List<string> Between(SceneObject a, SceneObject b, params string[] ignoredFields)
    {
        var d = new StateDifferences(a, b, ignoredFields);
        d.Nodes(a.Transform, b.Transform, a.Name);
        return d.found;
    }

    private void Nodes(Transform a, Transform b, string path)
    {
        Same(path + ".active", a.SceneObject.ActiveSelf, b.SceneObject.ActiveSelf);
        Same(path + ".tag", a.SceneObject.Tag, b.SceneObject.Tag);
        Same(path + ".layer", a.SceneObject.Layer, b.SceneObject.Layer);
        Same(path + ".localPosition", a.LocalPosition, b.LocalPosition);
        Same(path + ".localRotation", a.LocalRotation, b.LocalRotation);
        Same(path + ".localScale", a.LocalScale, b.LocalScale);
        var ca = Live(a.SceneObject.Components);
        var cb = Live(b.SceneObject.Components);
        Same(path + " components", string.Join(",", ca.Select(c => c.GetType().Name)), string.Join(",", cb.Select(c => c.GetType().Name)));
        // A missing component shifts the pairs after it; pairs of unlike type are skipped, since
        // the joined name list above has already reported them. Fields is called directly because
        // Value would compare only where a component sits, not what it holds.
        for (int i = 0; i < Math.Min(ca.Count, cb.Count); i++)
            if (ca[i].GetType() == cb[i].GetType()) Fields(ca[i], cb[i], $"{path}<{ca[i].GetType().Name}>", 0);
        Same(path + " children", a.ChildCount, b.ChildCount);
        for (int i = 0; i < Math.Min(a.ChildCount, b.ChildCount); i++)
            Nodes(a.GetChild(i), b.GetChild(i), path + "/" + a.GetChild(i).SceneObject.Name);
    }

    private List<Component> Live(IReadOnlyList<Component> components) =>
        [.. components.Where(c => !c.IsDestroyed && !ignored.Contains(c.GetType().Name))];

    private void Fields(object a, object b, string path, int depth)
    {
        // A pair met before is not entered again, which ends cycles between owned objects. Structs
        // are boxed anew on each read and never match an earlier pair, so the depth limit bounds
        // chains through them.
        if (depth > 12 || !visited.Add((a, b))) return;
        // GetFields on a derived type leaves out the private fields of its bases, so each level is
        // asked for its own.
        for (var type = a.GetType(); type is not null && type != typeof(object); type = type.BaseType)
            foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                string name = Clean(f.Name);
                // Without a dot LastIndexOf gives -1 and the slice keeps the whole name; a dotted
                // name such as IShape.Size is matched by Size alone.
                if (ignored.Contains(name[(name.LastIndexOf('.') + 1)..])) continue;
                Value(path + "." + name, f.GetValue(a), f.GetValue(b), depth + 1);
            }
    }

    private void Value(string path, object? a, object? b, int depth)
    {
        if (a is null || b is null)
        {
            if (a is not null || b is not null) found.Add($"{path}: {Show(a)} ≠ {Show(b)}");
            return;
        }
        if (ReferenceEquals(a, b)) return;
        var type = a.GetType();
        if (type != b.GetType())
        {
            found.Add($"{path}: a {type.Name} ≠ a {b.GetType().Name}");
            return;
        }
        if (type.IsPrimitive || type.IsEnum || a is string or decimal)
        {
            // Floats must match exactly, without tolerance. A struct such as Vector3 falls through
            // to Fields, where its X, Y and Z are compared one by one.
            if (!a.Equals(b)) found.Add($"{path}: {Show(a)} ≠ {Show(b)}");
            return;
        }
        switch (a)
        {
            // References to scene objects are compared by path and not followed, because Nodes
            // visits the trees' own nodes itself.
            case Transform ta:
                Same(path, PathIn(ta, rootA), PathIn((Transform)b, rootB));
                return;
            case SceneObject oa:
                Same(path, PathIn(oa.Transform, rootA), PathIn(((SceneObject)b).Transform, rootB));
                return;
            case Component pa:
                var pb = (Component)b;
                Same(path, PathIn(pa.Transform, rootA) + "<" + pa.GetType().Name + ">", PathIn(pb.Transform, rootB) + "<" + pb.GetType().Name + ">");
                return;
            case Delegate da:
                var db = (Delegate)b;
                Same(path + " method", da.Method.Name, db.Method.Name);
                // Going through Value compares the state a lambda has captured; two static methods
                // both have a null target and match.
                Value(path + " target", da.Target, db.Target, depth);
                return;
            case IEnumerable ea when a is not IDictionary || true:
                var la = ea.Cast<object?>().ToList();
                var lb = ((IEnumerable)b).Cast<object?>().ToList();
                Same(path + " count", la.Count, lb.Count);
                // Elements pair up in enumeration order: lists of 3 and 5 give one count line,
                // then three compared pairs.
                for (int i = 0; i < Math.Min(la.Count, lb.Count); i++) Value($"{path}[{i}]", la[i], lb[i], depth);
                return;
        }
        Fields(a, b, path, depth);
    }

    private void Same<T>(string path, T a, T b)
    {
        if (!EqualityComparer<T>.Default.Equals(a, b)) found.Add($"{path}: {Show(a)} ≠ {Show(b)}");
    }

    // Outside both trees: shared, so the same object on both sides (compared by reference before this).
    private static string PathIn(Transform t, SceneObject root)
    {
        var parts = new List<string>();
        for (var at = t; at is not null; at = at.Parent)
        {
            // Names are gathered from the leaf upwards, then reversed: Spine under Hips under the
            // root gives ~/Hips/Spine, and the root itself ~/.
            if (ReferenceEquals(at, root.Transform)) return "~/" + string.Join("/", parts.AsEnumerable().Reverse());
            parts.Add(at.SceneObject.Name);
        }
        return "outside:" + t.SceneObject.Name + "#" + t.GetHashCode();
    }

    private static string Clean(string field) => field.StartsWith('<') ? field[1..field.IndexOf('>')] : field;

    private static string Show(object? v) => v switch { null => "null", string s => '"' + s + '"', _ => v.ToString() ?? "?" };

    private sealed class PairComparer : IEqualityComparer<(object, object)>
    {
        public static readonly PairComparer Instance = new();
        /// <summary>
        /// Identity, not Equals: two distinct objects that call themselves equal must still both be
        /// looked into.
        /// </summary>
        public bool Equals((object, object) x, (object, object) y) => ReferenceEquals(x.Item1, y.Item1) && ReferenceEquals(x.Item2, y.Item2);
        public int GetHashCode((object, object) p) => HashCode.Combine(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(p.Item1), System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(p.Item2));
    }
}
