using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;

namespace Coldfire.Engine.Animation;

/// <summary>
/// Plays clips by name on this object and its children: play, cross-fade, stop, per-clip speed, time and
/// wrap mode. Poses of several playing clips are blended by weight; clip events become messages to this object.
/// </summary>
public sealed class Animation : Behaviour, IAnimationPlayer
{
    private readonly List<AnimationState> states = [];
    private readonly Dictionary<string, AnimationState> byName = new(StringComparer.Ordinal);
    private readonly HashSet<string> reportedMissing = new(StringComparer.Ordinal);
    private PoseMixer? mixer;
    private AnimationClip? defaultClip;

    /// <summary>Wrap mode for clips whose own mode is <see cref="WrapMode.Default"/>.</summary>
    public WrapMode WrapMode { get; set; }

    /// <summary>Plays <see cref="Clip"/> at start when nothing else was started.</summary>
    public bool PlayAutomatically { get; set; } = true;

    /// <summary>The default clip (added to the clip set when assigned).</summary>
    public AnimationClip? Clip
    {
        get => defaultClip;
        set
        {
            defaultClip = value;
            if (value is not null && !byName.ContainsKey(value.Name)) AddClip(value);
        }
    }

    public IReadOnlyList<AnimationState> States => states;
    public int ClipCount => states.Count;

    /// <summary>The state of a clip by name, or null.</summary>
    public AnimationState? this[string name] => byName.GetValueOrDefault(name);

    /// <summary>True while any clip plays.</summary>
    public bool IsAnyPlaying
    {
        get
        {
            foreach (var s in states)
                if (s.Enabled) return true;
            return false;
        }
    }

    int IAnimationPlayer.SystemIndex { get; set; } = -1;
    bool IAnimationPlayer.ShouldTick => IsActiveAndEnabled;

    internal override void OnAttached() => AnimationSystem.For(EngineHost.Require()).Add(this);

    internal override void OnRemoved() => EngineHost.Current?.GetSystem<AnimationSystem>()?.Remove(this);

    protected override void Start()
    {
        if (PlayAutomatically && defaultClip is not null && !IsAnyPlaying) Play(defaultClip.Name);
    }

    /// <summary>Adds (or replaces) a clip under its own name or <paramref name="name"/>.</summary>
    public AnimationState AddClip(AnimationClip clip, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(clip);
        name ??= clip.Name;
        var state = new AnimationState(name, clip);
        if (byName.TryGetValue(name, out var old)) states[states.IndexOf(old)] = state;
        else states.Add(state);
        byName[name] = state;
        return state;
    }

    /// <summary>Adds the clip of that name from content/animations; null (logged) when it cannot be loaded.</summary>
    public AnimationState? AddClip(string clipName)
    {
        var clip = AnimationClip.Load(clipName);
        return clip is null ? null : AddClip(clip);
    }

    public void RemoveClip(string name)
    {
        if (!byName.Remove(name, out var state)) return;
        states.Remove(state);
    }

    /// <summary>Plays the default clip.</summary>
    public bool Play() => defaultClip is not null && Play(defaultClip.Name);

    /// <summary>Plays a clip at full weight at once and stops the others; a clip already playing is not rewound.</summary>
    public bool Play(string name)
    {
        var target = Find(name);
        if (target is null) return false;
        foreach (var s in states)
            if (!ReferenceEquals(s, target) && s.Enabled) s.Halt();
        if (!target.Enabled)
        {
            target.Enabled = true;
            target.FromStart = true;
        }
        target.Weight = 1f;
        target.TargetWeight = 1f;
        target.FadeRate = 0f;
        target.StopWhenFaded = false;
        return true;
    }

    /// <summary>
    /// Fades a clip in over <paramref name="fadeLength"/> seconds and, unless told otherwise, the others out.
    /// The clip continues from its current time (set it or call <see cref="Rewind(string)"/> first to restart).
    /// </summary>
    public bool CrossFade(string name, float fadeLength = 0.3f, bool stopOthers = true)
    {
        var target = Find(name);
        if (target is null) return false;
        WakeSilent(target);
        FadeTo(target, 1f, fadeLength, stopWhenFaded: false);
        if (stopOthers)
            foreach (var s in states)
                if (!ReferenceEquals(s, target) && s.Enabled) FadeTo(s, 0f, fadeLength, stopWhenFaded: true);
        return true;
    }

    // A clip that was off joins a fade at weight 0 from its start, so it blends in instead of popping.
    private static void WakeSilent(AnimationState state)
    {
        if (state.Enabled) return;
        state.Enabled = true;
        state.Weight = 0f;
        state.FromStart = true;
    }

    /// <summary>Moves one clip's weight towards <paramref name="targetWeight"/> without touching the others.</summary>
    public bool Blend(string name, float targetWeight = 1f, float fadeLength = 0.3f)
    {
        var target = Find(name);
        if (target is null) return false;
        WakeSilent(target);
        FadeTo(target, Math.Clamp(targetWeight, 0f, 1f), fadeLength, stopWhenFaded: false);
        return true;
    }

    private static void FadeTo(AnimationState s, float weight, float fadeLength, bool stopWhenFaded)
    {
        s.TargetWeight = weight;
        s.StopWhenFaded = stopWhenFaded;
        if (fadeLength > 0f && float.IsFinite(fadeLength))
        {
            s.FadeRate = 1f / fadeLength;
            return;
        }
        s.Weight = weight;
        s.FadeRate = 0f;
        if (weight <= 0f && stopWhenFaded) s.Halt();
    }

    /// <summary>Stops every clip and rewinds it; the pose stays as it was last sampled.</summary>
    public void Stop()
    {
        foreach (var s in states) s.Halt();
    }

    public void Stop(string name) => Find(name)?.Halt();

    public void Rewind()
    {
        foreach (var s in states) s.Rewind();
    }

    public void Rewind(string name) => Find(name)?.Rewind();

    public bool IsPlaying(string name) => byName.TryGetValue(name, out var s) && s.Enabled;

    /// <summary>Applies the pose of the current times now, without advancing or firing events.</summary>
    public void Sample() => Evaluate();

    private AnimationState? Find(string name)
    {
        if (byName.TryGetValue(name, out var state)) return state;
        if (reportedMissing.Add(name)) Log.Warning($"Animation on '{SceneObject.Name}' has no clip '{name}'.");
        return null;
    }

    void IAnimationPlayer.Tick(float deltaTime)
    {
        bool any = false;
        for (int i = 0; i < states.Count; i++)
        {
            var s = states[i];
            if (!s.Enabled) continue;
            any = true;
            if (s.FadeRate > 0f)
            {
                float step = s.FadeRate * deltaTime;
                float diff = s.TargetWeight - s.Weight;
                if (MathF.Abs(diff) <= step)
                {
                    s.Weight = s.TargetWeight;
                    s.FadeRate = 0f;
                    if (s.Weight <= 0f && s.StopWhenFaded) { s.Halt(); continue; }
                }
                else s.Weight += MathF.CopySign(step, diff);
            }
            Advance(s, deltaTime);
            if (IsDestroyed) return;
        }
        if (any) Evaluate();
        // A once clip that reached its end this frame was sampled at the end; now it stops.
        for (int i = 0; i < states.Count; i++)
            if (states[i].Enabled && IsFinished(states[i])) states[i].Halt();
    }

    private void Advance(AnimationState s, float deltaTime)
    {
        float from = s.Time;
        float to = from + deltaTime * s.Speed;
        var mode = ClipTiming.Resolve(s.WrapMode, s.Clip, WrapMode);
        if (mode == WrapMode.Once) to = Math.Clamp(to, 0f, s.Length);
        bool fromStart = s.FromStart;
        s.Time = to;
        ClipTiming.FireEvents(s.Clip, mode, from, to, fromStart, SceneObject);
    }

    private bool IsFinished(AnimationState s)
    {
        if (ClipTiming.Resolve(s.WrapMode, s.Clip, WrapMode) != WrapMode.Once) return false;
        return s.Speed >= 0f ? s.Time >= s.Length && s.Speed > 0f : s.Time <= 0f;
    }

    private void Evaluate()
    {
        mixer ??= new PoseMixer(Transform);
        mixer.BeginFrame();
        mixer.BeginLayer();
        for (int i = 0; i < states.Count; i++)
        {
            var s = states[i];
            if (!s.Enabled || s.Weight <= 0f) continue;
            s.Map ??= mixer.Bind(s.Clip);
            var mode = ClipTiming.Resolve(s.WrapMode, s.Clip, WrapMode);
            mixer.Accumulate(s.Clip, s.Map, ClipTiming.LocalTime(s.Time, s.Length, mode), s.Weight);
        }
        mixer.EndLayer(first: true, 1f);
        mixer.Apply();
    }
}
