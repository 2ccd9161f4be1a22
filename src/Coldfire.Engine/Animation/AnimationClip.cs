using System.Numerics;
using Coldfire.Engine.Content;
using Coldfire.Engine.Runtime;

namespace Coldfire.Engine.Animation;

/// <summary>
/// Keyframed tracks with a length, a wrap mode and events: the data both players sample. Clips are loaded
/// by name from content/animations (see <see cref="AnimationClipReader"/>) or built in code.
/// </summary>
public sealed class AnimationClip
{
    /// <summary>The content folder clips are loaded from.</summary>
    public const string Folder = "animations";

    private readonly List<AnimationTrack> tracks = [];
    private readonly List<AnimationEvent> events = [];
    private float? explicitLength;
    private float derivedLength = -1f;

    public AnimationClip(string name, WrapMode wrapMode = WrapMode.Default)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        WrapMode = wrapMode;
    }

    public string Name { get; }
    public WrapMode WrapMode { get; set; }
    public IReadOnlyList<AnimationTrack> Tracks => tracks;
    /// <summary>Events in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => events;

    /// <summary>Seconds; the last key or event unless set.</summary>
    public float Length
    {
        get
        {
            if (explicitLength is { } l) return l;
            if (derivedLength >= 0f) return derivedLength;
            float end = 0f;
            foreach (var t in tracks) end = MathF.Max(end, t.EndTime);
            foreach (var e in events) end = MathF.Max(end, e.Time);
            return derivedLength = end;
        }
        set
        {
            if (!(value >= 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "A clip length is a finite number of seconds, 0 or more.");
            explicitLength = value;
        }
    }

    public AnimationClip AddTrack(AnimationTrack track)
    {
        ArgumentNullException.ThrowIfNull(track);
        tracks.Add(track);
        derivedLength = -1f;
        return this;
    }

    public AnimationClip AddEvent(AnimationEvent animationEvent)
    {
        ArgumentNullException.ThrowIfNull(animationEvent);
        int index = events.Count;
        while (index > 0 && events[index - 1].Time > animationEvent.Time) index--;
        events.Insert(index, animationEvent);
        derivedLength = -1f;
        return this;
    }

    public AnimationClip AddEvent(float time, string message, object? argument = null) => AddEvent(new AnimationEvent(time, message, argument));

    /// <summary>Keys a child's local position: times and one vector per time.</summary>
    public AnimationClip Position(string path, float[] times, Vector3[] positions, Interpolation interpolation = Interpolation.Linear) =>
        AddTrack(new AnimationTrack(path, TrackProperty.LocalPosition, times, Flatten(positions), interpolation));

    /// <summary>Keys a child's local rotation as Euler degrees.</summary>
    public AnimationClip Rotation(string path, float[] times, Vector3[] eulerDegrees, Interpolation interpolation = Interpolation.Linear) =>
        AddTrack(new AnimationTrack(path, TrackProperty.LocalEulerAngles, times, Flatten(eulerDegrees), interpolation));

    public AnimationClip Scale(string path, float[] times, Vector3[] scales, Interpolation interpolation = Interpolation.Linear) =>
        AddTrack(new AnimationTrack(path, TrackProperty.LocalScale, times, Flatten(scales), interpolation));

    /// <summary>Keys a float member of a component on a node (e.g. "CameraKick", "CameraYawAmt").</summary>
    public AnimationClip Float(string path, string componentType, string member, float[] times, float[] values, Interpolation interpolation = Interpolation.Linear) =>
        AddTrack(AnimationTrack.Float(path, componentType, member, times, values, interpolation));

    private static float[] Flatten(Vector3[] vectors)
    {
        var flat = new float[vectors.Length * 3];
        for (int i = 0; i < vectors.Length; i++)
        {
            flat[i * 3] = vectors[i].X;
            flat[i * 3 + 1] = vectors[i].Y;
            flat[i * 3 + 2] = vectors[i].Z;
        }
        return flat;
    }

    /// <summary>
    /// The clip "animations/<paramref name="name"/>", or by its bare name anywhere below animations/; null
    /// (logged) when missing or malformed.
    /// </summary>
    public static AnimationClip? Load(string name)
    {
        AnimationContent.EnsureLoaders();
        return Resources.Load<AnimationClip>(EngineHost.Require().Content.NameIn(Folder, name));
    }

    public override string ToString() => $"clip '{Name}' ({Length:0.###}s, {WrapMode})";
}

/// <summary>Registers the animation loaders with the running host's resource cache once.</summary>
internal static class AnimationContent
{
    // A file with a mistake throws AnimationFormatException: the cache logs it as one line and the resource is missing.
    public static void EnsureLoaders()
    {
        var cache = EngineHost.Require().ResourceCache;
        if (!cache.HasLoader<AnimationClip>()) cache.RegisterLoader(AnimationClipReader.ReadFile);
        if (!cache.HasLoader<AnimatorController>()) cache.RegisterLoader(AnimatorControllerReader.ReadFile);
    }
}
