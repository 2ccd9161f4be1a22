using Coldfire.Engine.Content;

namespace Coldfire.Engine.Animation;

/// <summary>The kind of value an animator parameter holds; a trigger is a bool that a transition consumes.</summary>
public enum AnimatorParameterType { Float, Int, Bool, Trigger }

/// <summary>A named value of a controller that transitions test; triggers stay set until a transition uses them.</summary>
public sealed class AnimatorParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
{
    public string Name { get; } = name;
    public AnimatorParameterType Type { get; } = type;
    /// <summary>Default value (ints and bools as numbers: true is 1).</summary>
    public float DefaultValue { get; } = defaultValue;
}

/// <summary>
/// A layered state machine as data: parameters, and layers of states (a clip or a 1D blend of clips)
/// joined by transitions on parameter conditions. Loaded from content/animations/controllers or built in code;
/// <see cref="Animator"/> runs it.
/// </summary>
public sealed class AnimatorController
{
    /// <summary>The content folder controllers are loaded from.</summary>
    public const string Folder = "animations/controllers";

    private readonly List<AnimatorParameter> parameters = [];
    private readonly List<AnimatorLayer> layers = [];

    public AnimatorController(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
    }

    public string Name { get; }
    public IReadOnlyList<AnimatorParameter> Parameters => parameters;
    public IReadOnlyList<AnimatorLayer> Layers => layers;

    public AnimatorParameter AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (FindParameter(name) is not null) throw new ArgumentException($"Controller '{Name}' already has a parameter '{name}'.", nameof(name));
        var p = new AnimatorParameter(name, type, defaultValue);
        parameters.Add(p);
        return p;
    }

    public AnimatorParameter? FindParameter(string name)
    {
        foreach (var p in parameters)
            if (p.Name == name) return p;
        return null;
    }

    /// <summary>Adds a layer; the first is the base layer (always at full weight).</summary>
    public AnimatorLayer AddLayer(string name, float weight = 1f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        foreach (var l in layers)
            if (l.Name == name) throw new ArgumentException($"Controller '{Name}' already has a layer '{name}'.", nameof(name));
        var layer = new AnimatorLayer(name, weight);
        layers.Add(layer);
        return layer;
    }

    /// <summary>Checks that every transition leads to a state and every condition names a fitting parameter; the first fault is thrown.</summary>
    public void Validate()
    {
        if (layers.Count == 0) throw new InvalidOperationException($"Controller '{Name}' has no layers.");
        foreach (var layer in layers)
        {
            if (layer.States.Count == 0) throw new InvalidOperationException($"Controller '{Name}', layer '{layer.Name}' has no states.");
            if (layer.DefaultState is { } d && layer.FindState(d) is null)
                throw new InvalidOperationException($"Controller '{Name}', layer '{layer.Name}': default state '{d}' does not exist.");
            foreach (var t in layer.AnyStateTransitions) Check(layer, "any state", t);
            foreach (var s in layer.States)
                foreach (var t in s.Transitions) Check(layer, $"state '{s.Name}'", t);
            foreach (var s in layer.States)
                if (s.BlendParameter is { } bp && FindParameter(bp) is not { Type: AnimatorParameterType.Float or AnimatorParameterType.Int })
                    throw new InvalidOperationException($"Controller '{Name}', layer '{layer.Name}', state '{s.Name}': blend parameter '{bp}' is not a float or int parameter.");
        }
    }

    private void Check(AnimatorLayer layer, string from, AnimatorTransition t)
    {
        if (layer.FindState(t.Destination) is null)
            throw new InvalidOperationException($"Controller '{Name}', layer '{layer.Name}', {from}: transition to unknown state '{t.Destination}'.");
        foreach (var c in t.Conditions)
        {
            var p = FindParameter(c.Parameter) ?? throw new InvalidOperationException($"Controller '{Name}', layer '{layer.Name}', {from} → '{t.Destination}': unknown parameter '{c.Parameter}'.");
            if (AnimatorCondition.Problem(c.Mode, p.Type) is { } problem)
                throw new InvalidOperationException($"Controller '{Name}', layer '{layer.Name}', {from} → '{t.Destination}': {problem} ('{c.Parameter}').");
        }
    }

    /// <summary>The controller "animations/controllers/<paramref name="name"/>", or null (logged) when missing or malformed.</summary>
    public static AnimatorController? Load(string name)
    {
        AnimationContent.EnsureLoaders();
        return Resources.Load<AnimatorController>(Runtime.EngineHost.Require().Content.NameIn(Folder, name));
    }

    public override string ToString() => $"controller '{Name}'";
}

/// <summary>One layer of a controller: its states, any-state transitions, weight and optional node mask.</summary>
public sealed class AnimatorLayer
{
    private readonly List<AnimatorState> states = [];
    private readonly List<AnimatorTransition> anyState = [];

    internal AnimatorLayer(string name, float weight)
    {
        Name = name;
        DefaultWeight = Math.Clamp(weight, 0f, 1f);
    }

    public string Name { get; }
    public float DefaultWeight { get; set; }
    /// <summary>The state entered first; the first state when not set.</summary>
    public string? DefaultState { get; set; }
    /// <summary>When set, the layer moves only tracks on these node paths and below (e.g. the upper body).</summary>
    public string[]? Mask { get; set; }
    public IReadOnlyList<AnimatorState> States => states;
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => anyState;

    public AnimatorState AddState(string name, AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var state = NewState(name);
        state.AddMotion(clip, 0f);
        return state;
    }

    /// <summary>A state that blends its clips by a parameter (add them with <see cref="AnimatorState.AddMotion"/>).</summary>
    public AnimatorState AddBlendState(string name, string parameter)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        var state = NewState(name);
        state.BlendParameter = parameter;
        return state;
    }

    private AnimatorState NewState(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (FindState(name) is not null) throw new ArgumentException($"Layer '{Name}' already has a state '{name}'.", nameof(name));
        var state = new AnimatorState(name);
        states.Add(state);
        return state;
    }

    public AnimatorState? FindState(string name)
    {
        foreach (var s in states)
            if (s.Name == name) return s;
        return null;
    }

    /// <summary>A transition taken from whatever state the layer is in (never into the state it is already in, unless allowed).</summary>
    public AnimatorTransition AddAnyStateTransition(string destination, float duration = 0.1f)
    {
        var t = new AnimatorTransition(destination, duration);
        anyState.Add(t);
        return t;
    }
}

/// <summary>A state: one clip, or several blended by a parameter, with a speed and looping.</summary>
public sealed class AnimatorState
{
    private readonly List<(AnimationClip Clip, float Threshold)> motions = [];
    private readonly List<AnimatorTransition> transitions = [];

    internal AnimatorState(string name) => Name = name;

    public string Name { get; }
    public float Speed { get; set; } = 1f;
    /// <summary>A float parameter the speed is multiplied by, or null.</summary>
    public string? SpeedParameter { get; set; }
    /// <summary>Whether the state loops; when null, the clip's own wrap mode decides (loop and ping-pong loop).</summary>
    public bool? Loop { get; set; }
    /// <summary>The parameter a blend state mixes its clips by; null for a single clip.</summary>
    public string? BlendParameter { get; internal set; }
    public IReadOnlyList<(AnimationClip Clip, float Threshold)> Motions => motions;
    public IReadOnlyList<AnimatorTransition> Transitions => transitions;

    /// <summary>Adds a clip of a blend at a parameter threshold (kept in threshold order).</summary>
    public AnimatorState AddMotion(AnimationClip clip, float threshold)
    {
        ArgumentNullException.ThrowIfNull(clip);
        int i = motions.Count;
        while (i > 0 && motions[i - 1].Threshold > threshold) i--;
        motions.Insert(i, (clip, threshold));
        return this;
    }

    public AnimatorTransition AddTransition(string destination, float duration = 0.1f)
    {
        var t = new AnimatorTransition(destination, duration);
        transitions.Add(t);
        return t;
    }

    internal bool Loops
    {
        get
        {
            if (Loop is { } l) return l;
            return motions.Count > 0 && motions[0].Clip.WrapMode is WrapMode.Loop or WrapMode.PingPong;
        }
    }
}

/// <summary>A way out of a state: conditions that must all hold, an optional exit time, and a blend duration.</summary>
public sealed class AnimatorTransition
{
    private readonly List<AnimatorCondition> conditions = [];

    internal AnimatorTransition(string destination, float duration)
    {
        ArgumentException.ThrowIfNullOrEmpty(destination);
        Destination = destination;
        Duration = Math.Max(0f, duration);
    }

    public string Destination { get; }
    /// <summary>Seconds over which the old state fades out and the new one in.</summary>
    public float Duration { get; set; }
    /// <summary>When set, the transition waits until the state's normalized time reaches this.</summary>
    public float? ExitTime { get; set; }
    /// <summary>Normalized time the destination starts at.</summary>
    public float Offset { get; set; }
    /// <summary>Lets an any-state transition restart the state the layer is already in.</summary>
    public bool CanTransitionToSelf { get; set; }
    public IReadOnlyList<AnimatorCondition> Conditions => conditions;

    public AnimatorTransition When(string parameter, ConditionMode mode, float threshold = 0f)
    {
        conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }

    /// <summary>Transition only after the state's normalized time reaches <paramref name="exitTime"/>.</summary>
    public AnimatorTransition AfterExitTime(float exitTime)
    {
        ExitTime = exitTime;
        return this;
    }
}

/// <summary>How a transition condition tests its parameter.</summary>
public enum ConditionMode
{
    /// <summary>A bool is true, or a trigger is set.</summary>
    If,
    /// <summary>A bool is false.</summary>
    IfNot,
    Equals,
    NotEqual,
    Greater,
    Less,
}

/// <summary>One test on a parameter.</summary>
public readonly record struct AnimatorCondition(string Parameter, ConditionMode Mode, float Threshold)
{
    /// <summary>Why a mode does not suit a parameter type, or null when it does.</summary>
    internal static string? Problem(ConditionMode mode, AnimatorParameterType type) => (mode, type) switch
    {
        (ConditionMode.If, AnimatorParameterType.Bool or AnimatorParameterType.Trigger) => null,
        (ConditionMode.IfNot, AnimatorParameterType.Bool) => null,
        (ConditionMode.Equals or ConditionMode.NotEqual, AnimatorParameterType.Int) => null,
        (ConditionMode.Greater or ConditionMode.Less, AnimatorParameterType.Int or AnimatorParameterType.Float) => null,
        _ => $"a {type.ToString().ToLowerInvariant()} parameter cannot be tested with {mode}",
    };
}
