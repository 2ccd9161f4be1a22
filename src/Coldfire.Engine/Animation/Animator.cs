/*
 * Plays a controller's layered state machine on a scene object. Assigning Controller calls Build,
 * which turns the definitions into LayerRun, StateRun and TransitionRun objects with names already
 * resolved to array indices. AnimationSystem then calls Tick once per frame: layer by layer it
 * tests transitions, advances time and fires events, and only afterwards samples clips through the
 * PoseMixer and applies the pose. Parameters of whatever type live as floats in one array, which
 * the setters write and the conditions, speeds and blends read. Playback time belongs to the layer
 * and counts passes of the state, not seconds, so 1.5 is halfway through the second pass.
 */
using Coldfire.Engine.Runtime;
using Coldfire.Engine.Scene;

namespace Coldfire.Engine.Animation;

/// <summary>
/// Runs an <see cref="AnimatorController"/> on this object: parameters set by game code pick states through
/// transitions; each layer samples its state (fading from the previous one over the transition) and later
/// layers override earlier ones by their weight. A layer counts as in a state from the moment the transition
/// into it starts; writing a parameter value again does not restart the state it led to.
/// </summary>
public sealed class Animator : Behaviour, IAnimationPlayer
{
    private AnimatorController? controller;
    /// <summary>
    /// Runs parallel to values: the same index gives a parameter's definition here and its current
    /// value there. Build replaces both together, so an index must not be kept across a controller
    /// change.
    /// </summary>
    private AnimatorParameter[] parameterDefs = [];
    /// <summary>
    /// Bools and triggers are stored as 0 or 1 and ints as floats, which is exact only up to
    /// 16,777,216 in magnitude.
    /// </summary>
    private float[] values = [];
    private readonly Dictionary<string, int> byName = new(StringComparer.Ordinal);
    private readonly Dictionary<int, int> byHash = [];
    /// <summary>
    /// Keys of warnings already logged, prefixed by kind ("nan|", "type|", "missing|", "state|"),
    /// so a mistake repeated each frame logs once. Build does not clear it, so a key stays silent
    /// after a controller change too.
    /// </summary>
    private readonly HashSet<string> reported = new(StringComparer.Ordinal);
    private LayerRun[] layers = [];
    /// <summary>
    /// Null means the clips are not bound yet; the next Tick creates it and binds them.
    /// </summary>
    private PoseMixer? mixer;

    /// <summary>The state machine; assigning one starts it fresh from its default states.</summary>
    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            // Validation comes before the assignment, so if it throws, the previous controller and
            // its run data stay in place.
            value?.Validate();
            controller = value;
            Build();
        }
    }

    private float speed = 1f;

    /// <summary>Multiplies every state's speed.</summary>
    public float Speed
    {
        get => speed;
        // A NaN or infinite factor would enter CurrentTime through Advance and stay there, so it
        // is replaced by 1.
        set => speed = float.IsFinite(value) ? value : 1f;
    }

    public int LayerCount => layers.Length;

    /// <summary>
    /// Slot in the AnimationSystem's player list, written by that system, which moves its last
    /// player into a freed slot; -1 means not registered.
    /// </summary>
    int IAnimationPlayer.SystemIndex { get; set; } = -1;
    bool IAnimationPlayer.ShouldTick => controller is not null && IsActiveAndEnabled;

    internal override void OnAttached() => AnimationSystem.For(EngineHost.Require()).Add(this);

    /// <summary>
    /// Unlike OnAttached this tolerates a missing host or system, so removal neither throws nor
    /// creates a new system during teardown.
    /// </summary>
    internal override void OnRemoved() => EngineHost.Current?.GetSystem<AnimationSystem>()?.Remove(this);

    /// <summary>A stable id for a parameter or state name, for the id overloads.</summary>
    public static int StringToHash(string name)
    {
        // FNV-1a over the UTF-16 code units: stable across runs and processes.
        uint hash = 2166136261;
        foreach (char c in name)
        {
            hash ^= c;
            hash *= 16777619;
        }
        // Hashes above int.MaxValue keep their bits and come out as negative ids, so a negative id
        // is valid and must not be treated as "not found".
        return unchecked((int)hash);
    }

    // ---- parameters ----

    public void SetFloat(string name, float value) => Set(Index(name, AnimatorParameterType.Float), value);
    public void SetFloat(int id, float value) => Set(Index(id, AnimatorParameterType.Float), value);
    public float GetFloat(string name) => Get(Index(name, AnimatorParameterType.Float));
    public float GetFloat(int id) => Get(Index(id, AnimatorParameterType.Float));
    public void SetInteger(string name, int value) => Set(Index(name, AnimatorParameterType.Int), value);
    public void SetInteger(int id, int value) => Set(Index(id, AnimatorParameterType.Int), value);
    public int GetInteger(string name) => (int)Get(Index(name, AnimatorParameterType.Int));
    /// <summary>
    /// Int and Float parameters can be read through either getter; a float read here is cut toward
    /// zero, so 2.7 gives 2 and -2.7 gives -2.
    /// </summary>
    public int GetInteger(int id) => (int)Get(Index(id, AnimatorParameterType.Int));
    public void SetBool(string name, bool value) => Set(Index(name, AnimatorParameterType.Bool), value ? 1f : 0f);
    public void SetBool(int id, bool value) => Set(Index(id, AnimatorParameterType.Bool), value ? 1f : 0f);
    public bool GetBool(string name) => Get(Index(name, AnimatorParameterType.Bool)) != 0f;
    public bool GetBool(int id) => Get(Index(id, AnimatorParameterType.Bool)) != 0f;
    /// <summary>Sets a trigger; it stays set until a transition that tests it is taken.</summary>
    public void SetTrigger(string name) => Set(Index(name, AnimatorParameterType.Trigger), 1f);
    public void SetTrigger(int id) => Set(Index(id, AnimatorParameterType.Trigger), 1f);
    public void ResetTrigger(string name) => Set(Index(name, AnimatorParameterType.Trigger), 0f);
    public void ResetTrigger(int id) => Set(Index(id, AnimatorParameterType.Trigger), 0f);

    private void Set(int index, float value)
    {
        // The lookup that returned -1 has already logged the problem, so the write is dropped
        // quietly.
        if (index < 0) return;
        if (!float.IsFinite(value))
        {
            // A NaN would poison every blend and comparison that reads the parameter; keep the last good value.
            if (reported.Add("nan|" + parameterDefs[index].Name))
                Log.Warning($"Animator on '{SceneObject.Name}': parameter '{parameterDefs[index].Name}' was set to {value}; ignored.");
            return;
        }
        values[index] = value;
    }

    /// <summary>
    /// An unknown or wrongly typed parameter reads as 0, which the bool getters turn into false.
    /// </summary>
    private float Get(int index) => index >= 0 ? values[index] : 0f;

    /// <summary>
    /// Finds a parameter's slot in values, or -1 after a one-time warning when the name is unknown
    /// or the type does not fit. Callers must handle -1, as Set and Get do.
    /// </summary>
    private int Index(string name, AnimatorParameterType type) =>
        byName.TryGetValue(name, out int i) ? Checked(i, type, name) : Missing(name, type);

    private int Index(int id, AnimatorParameterType type) =>
        byHash.TryGetValue(id, out int i) ? Checked(i, type, parameterDefs[i].Name) : Missing("#" + id, type);

    private int Checked(int index, AnimatorParameterType type, string name)
    {
        var actual = parameterDefs[index].Type;
        // Int and Float stand in for each other because both are stored as plain floats; Bool and
        // Trigger must match exactly, so SetBool on a trigger is refused.
        if (actual == type || (actual is AnimatorParameterType.Int or AnimatorParameterType.Float && type is AnimatorParameterType.Int or AnimatorParameterType.Float)) return index;
        if (reported.Add("type|" + name)) Log.Warning($"Animator on '{SceneObject.Name}': parameter '{name}' is a {actual}, not a {type}.");
        return -1;
    }

    private int Missing(string name, AnimatorParameterType type)
    {
        if (reported.Add("missing|" + name))
            Log.Warning($"Animator on '{SceneObject.Name}': {(controller is null ? "no controller" : $"controller '{controller.Name}'")} has no {type.ToString().ToLowerInvariant()} parameter '{name}'.");
        return -1;
    }

    // ---- layers and states ----

    public int GetLayerIndex(string layerName)
    {
        for (int i = 0; i < layers.Length; i++)
            if (layers[i].Definition.Name == layerName) return i;
        return -1;
    }

    public string GetLayerName(int layer) => ValidLayer(layer) ? layers[layer].Definition.Name : "";

    public float GetLayerWeight(int layer) => ValidLayer(layer) ? layers[layer].Weight : 0f;

    /// <summary>Sets how strongly a layer overrides the ones below it (the base layer always counts fully).</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        if (ValidLayer(layer)) layers[layer].Weight = Math.Clamp(float.IsFinite(weight) ? weight : 0f, 0f, 1f);
    }

    /// <summary>
    /// One comparison covers both ends: as an unsigned number -1 becomes 4,294,967,295, which is
    /// beyond any layer count.
    /// </summary>
    private bool ValidLayer(int layer) => (uint)layer < (uint)layers.Length;

    /// <summary>The state a layer is in (the destination, while a transition runs).</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        if (!ValidLayer(layer)) return default;
        var l = layers[layer];
        if (l.Current < 0) return default;
        var s = l.States[l.Current];
        // Length and speed are worked out from the parameters as they stand now, so for a blended
        // state they can change between two calls without a change of state.
        return new AnimatorStateInfo(s.Definition.Name, s.FullName, s.ShortHash, s.FullHash, l.CurrentTime, s.Length(values), EffectiveSpeed(s), s.Loops);
    }

    /// <summary>True while a layer still fades out of its previous state.</summary>
    public bool IsInTransition(int layer) => ValidLayer(layer) && layers[layer].Previous >= 0;

    /// <summary>Jumps a layer straight into a state ("run" or "Base Layer.run"); with layer -1 the layer is found by name.</summary>
    public bool Play(string stateName, int layer = -1, float normalizedTime = 0f) => CrossFade(stateName, 0f, layer, normalizedTime);

    /// <summary>Blends a layer into a state over <paramref name="duration"/> seconds.</summary>
    public bool CrossFade(string stateName, float duration, int layer = -1, float normalizedTime = 0f)
    {
        if (!FindState(stateName, layer, out int li, out int si)) return false;
        // Entering the state the layer is already in restarts it at normalizedTime; with a
        // duration above 0 the old playthrough fades out against the new one.
        layers[li].Enter(si, normalizedTime, duration);
        return true;
    }

    private bool FindState(string stateName, int layer, out int layerIndex, out int stateIndex)
    {
        // Layers and their states are searched in order and the first match wins, so a short name
        // shared by two layers finds the lower one unless a layer or the full "Layer.state" name
        // is given. An out-of-range layer matches nothing and ends in the warning.
        for (int li = 0; li < layers.Length; li++)
        {
            if (layer >= 0 && li != layer) continue;
            var states = layers[li].States;
            for (int si = 0; si < states.Length; si++)
                if (states[si].FullName == stateName || states[si].Definition.Name == stateName)
                {
                    layerIndex = li;
                    stateIndex = si;
                    return true;
                }
        }
        if (reported.Add("state|" + stateName)) Log.Warning($"Animator on '{SceneObject.Name}': no state '{stateName}'.");
        layerIndex = stateIndex = -1;
        return false;
    }

    /// <summary>
    /// Rebuilds the run data from scratch, so parameter values, layer weights and playback
    /// positions return to the controller's defaults. With no controller the arrays are empty and
    /// lookups report a missing parameter.
    /// </summary>
    private void Build()
    {
        byName.Clear();
        byHash.Clear();
        // The old mixer's bindings belong to the old clips; dropping it makes the next Tick bind
        // the new states.
        mixer = null;
        if (controller is null)
        {
            parameterDefs = [];
            values = [];
            layers = [];
            return;
        }
        var ps = controller.Parameters;
        parameterDefs = new AnimatorParameter[ps.Count];
        values = new float[ps.Count];
        for (int i = 0; i < ps.Count; i++)
        {
            parameterDefs[i] = ps[i];
            // A trigger starts unset whatever its DefaultValue says, so no transition that waits
            // for it is taken on the first frame.
            values[i] = ps[i].Type == AnimatorParameterType.Trigger ? 0f : ps[i].DefaultValue;
            byName[ps[i].Name] = i;
            byHash[StringToHash(ps[i].Name)] = i;
        }
        // The layers come after the parameters because their constructors resolve names through
        // byName, which must be filled by then.
        layers = new LayerRun[controller.Layers.Count];
        for (int i = 0; i < layers.Length; i++)
        {
            layers[i] = new LayerRun(controller.Layers[i], byName);
            // In the default state from the start, so the state reads right before the first frame.
            layers[i].Enter(layers[i].DefaultState, 0f, 0f);
        }
    }

    /// <summary>
    /// The factors multiply: a state speed of 1.2, an Animator speed of 1 and a speed parameter of
    /// 0.5 give 0.6. A zero factor holds the state, and a negative product runs it backwards.
    /// </summary>
    private float EffectiveSpeed(StateRun s) => s.Definition.Speed * Speed * (s.SpeedParameter >= 0 ? values[s.SpeedParameter] : 1f);

    /// <summary>
    /// Two passes: the first steps the layers' state machines and fires events, the second samples
    /// them. Event handlers in the first pass can therefore still change parameters or states of a
    /// layer before this frame's pose is written.
    /// </summary>
    void IAnimationPlayer.Tick(float deltaTime)
    {
        if (mixer is null) BindAllStates();
        for (int i = 0; i < layers.Length; i++)
        {
            var l = layers[i];
            // Parameters written this frame act before time moves on; exit times reached by this step act at once.
            bool taken = EvaluateTransitions(l);
            Advance(l, deltaTime);
            // An event fired by Advance can destroy this object, after which no pose may be
            // written.
            if (IsDestroyed) return;
            // Tested again only if nothing was taken before the step, so these two calls take at
            // most one transition per layer and tick. A state entered here is not advanced until
            // the next tick.
            if (!taken) EvaluateTransitions(l);
        }
        mixer.BeginFrame();
        for (int i = 0; i < layers.Length; i++)
        {
            var l = layers[i];
            float weight = i == 0 ? 1f : l.Weight;
            // A layer without weight is left out of the pose only; its time, events and
            // transitions have already run above.
            if (weight <= 0f) continue;
            mixer.BeginLayer();
            if (l.Previous >= 0)
            {
                // With a fade of 0.2 s and 0.05 s elapsed, t is 0.25: the previous state gets
                // weight 0.75 and the current one 0.25.
                float t = l.FadeDuration > 0f ? Math.Clamp(l.FadeElapsed / l.FadeDuration, 0f, 1f) : 1f;
                Sample(l, l.States[l.Previous], l.PreviousTime, 1f - t);
                Sample(l, l.States[l.Current], l.CurrentTime, t);
            }
            else Sample(l, l.States[l.Current], l.CurrentTime, 1f);
            mixer.EndLayer(first: i == 0, weight);
        }
        mixer.Apply();
    }

    private void Advance(LayerRun l, float dt)
    {
        var current = l.States[l.Current];
        // Kept so ReachedExitTime can tell which exit points this step crossed. It holds until the
        // next Advance, so the first transition test of the next tick still sees the same step.
        l.PreviousFrameTime = l.CurrentTime;
        float from = l.CurrentTime;
        // Dividing by the length turns seconds into passes: 0.02 s at speed 1.5 in a 0.6 s state
        // adds 0.05. Because time is a fraction, a blend whose length changes keeps its place in
        // the cycle.
        l.CurrentTime += dt * EffectiveSpeed(current) / current.Length(values);
        FireEvents(current, from, l.CurrentTime, l.CurrentFromStart);
        l.CurrentFromStart = false;
        // The outgoing state keeps moving and firing events until its fade ends, so it does not
        // freeze while still visible.
        if (l.Previous >= 0)
        {
            var previous = l.States[l.Previous];
            from = l.PreviousTime;
            l.PreviousTime += dt * EffectiveSpeed(previous) / previous.Length(values);
            FireEvents(previous, from, l.PreviousTime, false);
            // The fade runs on plain frame time, not scaled by Speed, so it finishes even while
            // the states are held at speed 0.
            l.FadeElapsed += dt;
            if (l.FadeElapsed >= l.FadeDuration) l.Previous = -1;
        }
    }

    private void FireEvents(StateRun s, float fromNormalized, float toNormalized, bool fromStart)
    {
        // Only the clip with the larger blend share fires, so two blended clips carrying similar
        // events do not both send them. The fractions are scaled by that clip's own length, not
        // the blended one.
        var clip = s.DominantClip(values);
        float length = clip.Length;
        ClipTiming.FireEvents(clip, s.Loops ? WrapMode.Loop : WrapMode.ClampForever, fromNormalized * length, toNormalized * length, fromStart, SceneObject);
    }

    /// <summary>
    /// Takes the first transition that holds and reports whether there was one, so list order is
    /// priority and any-state transitions come before the state's own. They are also tested during
    /// a fade and can interrupt it.
    /// </summary>
    private bool EvaluateTransitions(LayerRun l)
    {
        var any = l.AnyState;
        for (int i = 0; i < any.Length; i++)
        {
            var t = any[i];
            // Without this skip, a condition that stays true, such as a bool, would re-enter the
            // same state on each test and keep it at its start.
            if (t.Destination == l.Current && !t.Definition.CanTransitionToSelf) continue;
            if (Holds(t, l)) { Take(t, l); return true; }
        }
        // A state's own transitions wait until the layer has finished blending into it.
        if (l.Previous >= 0) return false;
        var own = l.States[l.Current].Transitions;
        for (int i = 0; i < own.Length; i++)
            if (Holds(own[i], l)) { Take(own[i], l); return true; }
        return false;
    }

    /// <summary>
    /// An exit time and the conditions must hold together; a transition with neither holds as soon
    /// as it is tested.
    /// </summary>
    private bool Holds(TransitionRun t, LayerRun l)
    {
        if (t.Definition.ExitTime is { } exit && !ReachedExitTime(l, exit)) return false;
        var conditions = t.Conditions;
        for (int i = 0; i < conditions.Length; i++)
        {
            var c = conditions[i];
            float v = values[c.Parameter];
            // Equality compares whole numbers after cutting the fraction, so 2.7 equals a
            // threshold of 2. Greater and Less are strict and use the full float.
            bool ok = c.Mode switch
            {
                ConditionMode.If => v != 0f,
                ConditionMode.IfNot => v == 0f,
                ConditionMode.Equals => (int)v == (int)c.Threshold,
                ConditionMode.NotEqual => (int)v != (int)c.Threshold,
                ConditionMode.Greater => v > c.Threshold,
                _ => v < c.Threshold,
            };
            if (!ok) return false;
        }
        return true;
    }

    private static bool ReachedExitTime(LayerRun l, float exit)
    {
        var s = l.States[l.Current];
        // Clamped states, and exits of one pass or more, use a plain threshold that stays true
        // once reached, so conditions met later can still trigger the transition.
        if (!s.Loops || exit >= 1f) return l.CurrentTime >= exit;
        // Looping: once per loop, when the time passes the exit point of that loop.
        return MathF.Floor(l.CurrentTime - exit) > MathF.Floor(l.PreviousFrameTime - exit);
    }

    private void Take(TransitionRun t, LayerRun l)
    {
        var conditions = t.Conditions;
        // Clears only the triggers this transition tested. The values are shared, so a trigger
        // used up by one layer already reads as unset when a later layer tests it.
        for (int i = 0; i < conditions.Length; i++)
            if (parameterDefs[conditions[i].Parameter].Type == AnimatorParameterType.Trigger) values[conditions[i].Parameter] = 0f;
        l.Enter(t.Destination, t.Definition.Offset, t.Definition.Duration);
    }

    private void Sample(LayerRun l, StateRun s, float normalizedTime, float weight)
    {
        if (weight <= 0f) return;
        var motions = s.Definition.Motions;
        s.Maps ??= BindMaps(s, l.Definition.Mask);
        if (motions.Count == 1)
        {
            SampleMotion(s, 0, normalizedTime, weight);
            return;
        }
        // The two shares add up to the incoming weight, so blending inside a state leaves its part
        // of the fade unchanged. When a equals b, t is 0 and the first call carries the full
        // weight.
        s.BlendPair(values, out int a, out int b, out float t);
        SampleMotion(s, a, normalizedTime, weight * (1f - t));
        if (b != a) SampleMotion(s, b, normalizedTime, weight * t);
    }

    private void SampleMotion(StateRun s, int motion, float normalizedTime, float weight)
    {
        if (weight <= 0f) return;
        var clip = s.Definition.Motions[motion].Clip;
        float length = clip.Length;
        // Blended clips get the same fraction of their own lengths: at 0.5, a 0.8 s clip is read
        // at 0.4 s and a 0.6 s clip at 0.3 s, which keeps cycles such as footsteps in phase.
        float local = ClipTiming.LocalTime(normalizedTime * length, length, s.Loops ? WrapMode.Loop : WrapMode.ClampForever);
        mixer!.Accumulate(clip, s.Maps![motion], local, weight);
    }

    // Every state is bound on the first frame, not when first entered: an enemy going into its reload or death
    // mid-fight then costs no allocation and no lookups.
    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(mixer))]
    private void BindAllStates()
    {
        // Must exist before the loop, since BindMaps calls Bind on it.
        mixer = new PoseMixer(Transform);
        for (int i = 0; i < layers.Length; i++)
        {
            var l = layers[i];
            for (int k = 0; k < l.States.Length; k++) l.States[k].Maps ??= BindMaps(l.States[k], l.Definition.Mask);
        }
    }

    /// <summary>
    /// Gives one binding per motion, in motion order, so SampleMotion can use the same index for
    /// the clip and its map. The layer's mask is passed into each binding.
    /// </summary>
    private int[][] BindMaps(StateRun s, string[]? mask)
    {
        var motions = s.Definition.Motions;
        var maps = new int[motions.Count][];
        for (int i = 0; i < maps.Length; i++) maps[i] = mixer!.Bind(motions[i].Clip, mask);
        return maps;
    }

    // ---- runtime data, built once per controller ----

    private sealed class LayerRun
    {
        public readonly AnimatorLayer Definition;
        public readonly StateRun[] States;
        public readonly TransitionRun[] AnyState;
        public readonly int DefaultState;
        public float Weight;
        /// <summary>
        /// Index into States; -1 only until Build enters the default state, which lets the first
        /// Enter skip the fade.
        /// </summary>
        public int Current = -1;
        public float CurrentTime;
        public float PreviousFrameTime;
        public bool CurrentFromStart;
        /// <summary>
        /// State being faded out, or -1 when no transition runs; IsInTransition and the wait on own
        /// transitions both rest on this.
        /// </summary>
        public int Previous = -1;
        public float PreviousTime;
        public float FadeElapsed;
        public float FadeDuration;

        public LayerRun(AnimatorLayer definition, Dictionary<string, int> parameters)
        {
            Definition = definition;
            Weight = definition.DefaultWeight;
            var defs = definition.States;
            States = new StateRun[defs.Count];
            for (int i = 0; i < defs.Count; i++) States[i] = new StateRun(definition.Name, defs[i], parameters);
            // Needs its own loop: a transition may lead to a state later in the list, and IndexOf
            // reads through States, which must be completely filled.
            for (int i = 0; i < defs.Count; i++) States[i].ResolveTransitions(this, parameters);
            AnyState = TransitionRun.Resolve(definition.AnyStateTransitions, this, parameters);
            // Falls back to the first state when the definition names no default.
            DefaultState = definition.DefaultState is { } d ? IndexOf(d) : 0;
        }

        public int IndexOf(string state)
        {
            for (int i = 0; i < States.Length; i++)
                if (States[i].Definition.Name == state) return i;
            return -1;
        }

        public void Enter(int state, float normalizedTime, float duration)
        {
            if (Current >= 0 && duration > 0f)
            {
                // Only one outgoing state is kept. Interrupting a fade from A to B with C fades
                // from B to C, and A drops out of the pose at once.
                Previous = Current;
                PreviousTime = CurrentTime;
                FadeElapsed = 0f;
                FadeDuration = duration;
            }
            else if (duration <= 0f) Previous = -1;
            Current = state;
            CurrentTime = normalizedTime;
            // Set equal to the start time so that a jump into a state does not count as having
            // crossed an exit point.
            PreviousFrameTime = normalizedTime;
            CurrentFromStart = true;
        }
    }

    /// <summary>
    /// A state's definition with its names hashed and its parameters resolved. It holds no playback
    /// time, since during a fade into itself one state is sampled at two different times.
    /// </summary>
    private sealed class StateRun
    {
        public readonly AnimatorState Definition;
        public readonly string FullName;
        public readonly int FullHash;
        public readonly int ShortHash;
        public readonly int SpeedParameter;
        public readonly int BlendParameter;
        public readonly bool Loops;
        public TransitionRun[] Transitions = [];
        public int[][]? Maps;

        public StateRun(string layerName, AnimatorState definition, Dictionary<string, int> parameters)
        {
            Definition = definition;
            FullName = layerName + "." + definition.Name;
            FullHash = StringToHash(FullName);
            ShortHash = StringToHash(definition.Name);
            // -1 stands for no parameter, which EffectiveSpeed treats as a factor of 1; BlendPair
            // reads a missing blend parameter as 0.
            SpeedParameter = definition.SpeedParameter is { } sp && parameters.TryGetValue(sp, out int si) ? si : -1;
            BlendParameter = definition.BlendParameter is { } bp && parameters.TryGetValue(bp, out int bi) ? bi : -1;
            Loops = definition.Loops;
        }

        public void ResolveTransitions(LayerRun layer, Dictionary<string, int> parameters) =>
            Transitions = TransitionRun.Resolve(Definition.Transitions, layer, parameters);

        /// <summary>The two clips around the blend parameter and how far from the first to the second.</summary>
        public void BlendPair(float[] values, out int a, out int b, out float t)
        {
            var motions = Definition.Motions;
            float p = BlendParameter >= 0 ? values[BlendParameter] : 0f;
            int last = motions.Count - 1;
            // Values outside the threshold range stick to the end clip. The search below relies on
            // thresholds in ascending order.
            if (p <= motions[0].Threshold) { a = b = 0; t = 0f; return; }
            if (p >= motions[last].Threshold) { a = b = last; t = 0f; return; }
            int i = 0;
            while (i < last - 1 && p > motions[i + 1].Threshold) i++;
            a = i;
            b = i + 1;
            float span = motions[b].Threshold - motions[a].Threshold;
            // With thresholds 0, 2 and 6 and a parameter of 3, the loop stops at i = 1, so clips 1
            // and 2 are blended with t = (3 - 2) / 4 = 0.25. Equal thresholds give 0 instead of a
            // division by zero.
            t = span > 0f ? (p - motions[a].Threshold) / span : 0f;
        }

        /// <summary>Seconds of one pass: the blend of its clips' lengths (never zero, so time can advance).</summary>
        public float Length(float[] values)
        {
            var motions = Definition.Motions;
            float length;
            if (motions.Count == 1) length = motions[0].Clip.Length;
            else
            {
                BlendPair(values, out int a, out int b, out float t);
                // Clips of 0.8 s and 0.6 s at t = 0.25 make a pass of 0.75 s.
                length = motions[a].Clip.Length * (1f - t) + motions[b].Clip.Length * t;
            }
            // Advance divides by this, so a clip of zero length is treated as 0.0001 s long.
            return length > 1e-4f ? length : 1e-4f;
        }

        public AnimationClip DominantClip(float[] values)
        {
            var motions = Definition.Motions;
            if (motions.Count == 1) return motions[0].Clip;
            BlendPair(values, out int a, out int b, out float t);
            // An even split at exactly 0.5 stays with the first clip.
            return motions[t > 0.5f ? b : a].Clip;
        }
    }

    private readonly struct ConditionRun(int parameter, ConditionMode mode, float threshold)
    {
        public readonly int Parameter = parameter;
        public readonly ConditionMode Mode = mode;
        public readonly float Threshold = threshold;
    }

    /// <summary>
    /// A transition with its destination and condition parameters turned into indices. Destination
    /// counts within the owning layer's States, so a transition cannot lead to another layer.
    /// </summary>
    private sealed class TransitionRun
    {
        public required AnimatorTransition Definition { get; init; }
        public required int Destination { get; init; }
        public required ConditionRun[] Conditions { get; init; }

        public static TransitionRun[] Resolve(IReadOnlyList<AnimatorTransition> transitions, LayerRun layer, Dictionary<string, int> parameters)
        {
            var result = new TransitionRun[transitions.Count];
            for (int i = 0; i < result.Length; i++)
            {
                var t = transitions[i];
                var conditions = new ConditionRun[t.Conditions.Count];
                for (int c = 0; c < conditions.Length; c++)
                {
                    var def = t.Conditions[c];
                    // The indexer throws for an unknown parameter name, whereas a state's optional
                    // speed and blend parameters fall back to -1.
                    conditions[c] = new ConditionRun(parameters[def.Parameter], def.Mode, def.Threshold);
                }
                result[i] = new TransitionRun { Definition = t, Destination = layer.IndexOf(t.Destination), Conditions = conditions };
            }
            return result;
        }
    }
}
