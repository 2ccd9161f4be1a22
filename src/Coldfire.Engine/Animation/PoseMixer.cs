using System.Numerics;
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;

namespace Coldfire.Engine.Animation;

/// <summary>
/// The animated values of one player (its channels: a node's position, rotation or scale, or a component
/// float), and the weighted mix of everything sampled into them in a frame. Layers are mixed in order:
/// the first fills in the rest pose where its weights fall short of 1, later layers override by weight.
/// Everything is preallocated at bind time; a frame only walks arrays.
/// </summary>
internal sealed class PoseMixer(Transform root)
{
    private enum Kind : byte { Position, Rotation, Scale, Float }

    private struct Channel
    {
        public Kind Kind;
        public Transform? Node;
        public Component? Target;
        public FloatMember? Member;
        public Vector4 Rest;
        public Vector4 Layer;
        public float LayerWeight;
        public Vector4 Final;
        public bool Touched;
    }

    private Channel[] channels = new Channel[8];
    private int count;
    private readonly Dictionary<(object Target, Kind Kind, string? Member), int> lookup = [];
    private readonly HashSet<string> reported = [];

    public int ChannelCount => count;

    /// <summary>Maps each track of <paramref name="clip"/> to a channel (-1 when its node or member is missing or masked out).</summary>
    public int[] Bind(AnimationClip clip, string[]? mask = null)
    {
        var map = new int[clip.Tracks.Count];
        for (int i = 0; i < map.Length; i++)
        {
            var track = clip.Tracks[i];
            map[i] = InMask(track.Path, mask) ? BindTrack(clip, track) : -1;
        }
        return map;
    }

    private static bool InMask(string path, string[]? mask)
    {
        if (mask is null) return true;
        foreach (var m in mask)
            if (m.Length == 0 || path == m || (path.Length > m.Length && path[m.Length] == '/' && path.StartsWith(m, StringComparison.Ordinal))) return true;
        return false;
    }

    private int BindTrack(AnimationClip clip, AnimationTrack track)
    {
        var node = track.Path.Length == 0 ? root : root.Find(track.Path);
        if (node is null)
        {
            Report(clip, $"no node '{track.Path}' under '{root.Name}'");
            return -1;
        }
        switch (track.Property)
        {
            case TrackProperty.LocalPosition: return AddChannel(node, Kind.Position, null, null, null);
            case TrackProperty.LocalScale: return AddChannel(node, Kind.Scale, null, null, null);
            case TrackProperty.LocalEulerAngles:
            case TrackProperty.LocalRotation: return AddChannel(node, Kind.Rotation, null, null, null);
        }
        Component? target = null;
        foreach (var c in node.SceneObject.Components)
        {
            var type = c.GetType();
            if (!c.IsDestroyed && (type.Name == track.ComponentType || type.FullName == track.ComponentType)) { target = c; break; }
        }
        if (target is null)
        {
            Report(clip, $"no component {track.ComponentType} on '{node.Name}'");
            return -1;
        }
        var member = FloatMember.For(target.GetType(), track.Member!);
        if (member is null)
        {
            Report(clip, $"{track.ComponentType} has no writable float '{track.Member}'");
            return -1;
        }
        return AddChannel(node, Kind.Float, target, member, track.Member);
    }

    private void Report(AnimationClip clip, string problem)
    {
        if (reported.Add(clip.Name + "|" + problem)) Log.Warning($"Animation '{clip.Name}' on '{root.Name}': {problem}; that track is skipped.");
    }

    private int AddChannel(Transform node, Kind kind, Component? target, FloatMember? member, string? memberName)
    {
        object key = target ?? (object)node;
        if (lookup.TryGetValue((key, kind, memberName), out int index)) return index;
        if (count == channels.Length) Array.Resize(ref channels, count * 2);
        ref var c = ref channels[count];
        c.Kind = kind;
        c.Node = node;
        c.Target = target;
        c.Member = member;
        c.Rest = kind switch
        {
            Kind.Position => new Vector4(node.LocalPosition, 0f),
            Kind.Scale => new Vector4(node.LocalScale, 0f),
            Kind.Rotation => AnimationTrack.AsVector(node.LocalRotation),
            _ => new Vector4(member!.Get(target!), 0f, 0f, 0f),
        };
        c.Final = c.Rest;
        lookup[(key, kind, memberName)] = count;
        return count++;
    }

    public void BeginFrame()
    {
        for (int i = 0; i < count; i++)
        {
            ref var c = ref channels[i];
            c.Touched = false;
            c.Final = c.Rest;
        }
    }

    public void BeginLayer()
    {
        for (int i = 0; i < count; i++)
        {
            channels[i].Layer = Vector4.Zero;
            channels[i].LayerWeight = 0f;
        }
    }

    /// <summary>Adds the clip's pose at <paramref name="clipTime"/> (seconds inside the clip) with a weight.</summary>
    public void Accumulate(AnimationClip clip, int[] map, float clipTime, float weight)
    {
        if (weight <= 0f) return;
        var tracks = clip.Tracks;
        for (int i = 0; i < map.Length; i++)
        {
            int index = map[i];
            if (index < 0) continue;
            ref var c = ref channels[index];
            var value = tracks[i].Sample(clipTime);
            // Quaternions q and -q are one rotation; keep every contribution on the rest pose's side.
            if (c.Kind == Kind.Rotation && Vector4.Dot(value, c.Rest) < 0f) value = -value;
            c.Layer += value * weight;
            c.LayerWeight += weight;
        }
    }

    /// <summary>Mixes the layer just accumulated into the result: the first layer over the rest pose, later ones by weight.</summary>
    public void EndLayer(bool first, float layerWeight)
    {
        for (int i = 0; i < count; i++)
        {
            ref var c = ref channels[i];
            float w = c.LayerWeight;
            if (w <= 0f) continue;
            if (first)
            {
                c.Final = w >= 1f ? c.Layer / w : c.Layer + c.Rest * (1f - w);
            }
            else
            {
                float amount = Math.Clamp(layerWeight * MathF.Min(w, 1f), 0f, 1f);
                if (amount <= 0f) continue;
                var v = c.Layer / w;
                if (c.Kind == Kind.Rotation && Vector4.Dot(v, c.Final) < 0f) v = -v;
                c.Final = Vector4.Lerp(c.Final, v, amount);
            }
            c.Touched = true;
        }
    }

    /// <summary>Writes every channel something was sampled into this frame.</summary>
    public void Apply()
    {
        for (int i = 0; i < count; i++)
        {
            ref var c = ref channels[i];
            if (!c.Touched) continue;
            var node = c.Node!;
            if (node.SceneObject.IsDestroyed) continue;
            var v = c.Final;
            switch (c.Kind)
            {
                case Kind.Position: node.LocalPosition = new Vector3(v.X, v.Y, v.Z); break;
                case Kind.Scale: node.LocalScale = new Vector3(v.X, v.Y, v.Z); break;
                case Kind.Rotation:
                    if (v.LengthSquared() > 1e-12f) node.LocalRotation = new Quaternion(v.X, v.Y, v.Z, v.W);
                    break;
                default:
                    if (!c.Target!.IsDestroyed) c.Member!.Set(c.Target, v.X);
                    break;
            }
        }
    }
}
