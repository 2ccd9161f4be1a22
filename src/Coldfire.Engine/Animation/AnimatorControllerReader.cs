/*
 * Turns the JSON text of an animator controller into a filled AnimatorController, stopping with an
 * error at the first mistake. Read walks the document top down, parameters first and then layers,
 * and ReadLayer passes each state to ReadState; that order matters because blends, speed
 * parameters and conditions look up parameters already in the controller. One JsonReading goes
 * through the calls together with a place string such as "layers[0].states[2]", so that an error
 * can point at the faulty element. The rules that AnimatorController.Validate tests are checked
 * here while reading, where the place is still known, and Validate itself is not called.
 */
using System.Globalization;
using System.Text.Json;

namespace Coldfire.Engine.Animation;

/// <summary>
/// Reads a controller file:
/// <code>
/// { "parameters": [ { "name": "iBLState", "type": "int", "default": 5 }, { "name": "fDie", "type": "float" } ],
///   "layers": [
///     { "name": "Base Layer", "defaultState": "idle",
///       "states": [
///         { "name": "idle", "clip": "terrorist_idle" },
///         { "name": "reload", "clip": "terrorist_reload", "loop": false, "speed": 1.2 },
///         { "name": "die", "blend": { "parameter": "fDie", "motions": [ { "clip": "die0", "threshold": 0 }, { "clip": "die1", "threshold": 1 } ] } },
///         { "name": "up", "clip": "hostage_up", "transitions": [ { "to": "stand", "exitTime": 1, "duration": 0.2 } ] } ],
///       "anyState": [ { "to": "reload", "duration": 0.1, "conditions": [ "iBLState == 2" ] } ] },
///     { "name": "New Layer", "weight": 0, "mask": [ "Hips/Spine" ], "states": [ ... ] } ] }
/// </code>
/// A "clip" is a clip name in content/animations or a clip object written in place. Conditions read
/// "p == 3", "p != 3", "p &gt; 0.5", "p &lt; 0.5", "flag", "!flag" (bools) or "trigger". Mistakes raise an
/// <see cref="AnimationFormatException"/> naming the file, the place and the problem.
/// </summary>
public static class AnimatorControllerReader
{
    /// <summary>
    /// The lists below hold the keys OnlyKnown accepts for each kind of object. Code that reads a
    /// new key must also add it to the matching list, or files using it are refused.
    /// </summary>
    private static readonly string[] RootKeys = ["name", "parameters", "layers"];
    private static readonly string[] ParameterKeys = ["name", "type", "default"];
    private static readonly string[] LayerKeys = ["name", "weight", "mask", "defaultState", "states", "anyState"];
    private static readonly string[] StateKeys = ["name", "clip", "blend", "speed", "speedParameter", "loop", "transitions"];
    private static readonly string[] BlendKeys = ["parameter", "motions"];
    private static readonly string[] MotionKeys = ["clip", "threshold"];
    private static readonly string[] TransitionKeys = ["to", "duration", "exitTime", "offset", "canTransitionToSelf", "conditions"];

    /// <summary>
    /// The file name without its extension serves as the controller's name when the JSON has no
    /// "name". Errors from reading the file itself pass through unchanged and are not turned into
    /// format errors.
    /// </summary>
    public static AnimatorController ReadFile(string path) =>
        Read(File.ReadAllText(path), JsonReading.DisplayName(path), Path.GetFileNameWithoutExtension(path));

    /// <summary>Reads a controller; clips named in it are loaded from content/animations (or the given lookup).</summary>
    public static AnimatorController Read(string json, string fileName, string defaultName, Func<string, AnimationClip?>? clips = null)
    {
        // The lookup is called only for clips given by name; a clip object written in place never
        // reaches it. Passing one in lets a caller supply clips without going through
        // AnimationClip.Load.
        clips ??= AnimationClip.Load;
        var r = new JsonReading(fileName);
        // The document is disposed when this method ends, so no JsonElement taken from it may be
        // kept in the controller.
        using var doc = r.Parse(json);
        var root = doc.RootElement;
        r.ExpectObject(root, "top level");
        r.OnlyKnown(root, "top level", RootKeys);
        var controller = new AnimatorController(r.String(root, "name", "", defaultName));

        // Must come before the layers, since a state or condition naming a parameter that is not
        // yet added is refused.
        var parameters = r.Array(root, "parameters", "top level", required: false);
        if (parameters.ValueKind == JsonValueKind.Array)
        {
            int i = 0;
            foreach (var p in parameters.EnumerateArray()) ReadParameter(controller, p, r, $"parameters[{i++}]");
        }
        var layers = r.Array(root, "layers", "top level", required: true);
        int li = 0;
        foreach (var l in layers.EnumerateArray()) ReadLayer(controller, l, r, $"layers[{li++}]", clips);
        if (li == 0) throw r.Error("layers", "a controller needs at least one layer");
        return controller;
    }

    /// <summary>
    /// Adds one parameter, with its default stored as a float whatever the type: true becomes 1,
    /// false 0, and an int keeps its whole value.
    /// </summary>
    private static void ReadParameter(AnimatorController controller, JsonElement p, JsonReading r, string at)
    {
        r.ExpectObject(p, at);
        r.OnlyKnown(p, at, ParameterKeys);
        string name = r.String(p, "name", at);
        string typeText = r.String(p, "type", at);
        var type = typeText switch
        {
            "float" => AnimatorParameterType.Float,
            "int" => AnimatorParameterType.Int,
            "bool" => AnimatorParameterType.Bool,
            "trigger" => AnimatorParameterType.Trigger,
            _ => throw r.Error(JsonReading.Join(at, "type"), $"unknown parameter type \"{typeText}\" (expected float, int, bool or trigger)"),
        };
        float value = 0f;
        // A "default" of null counts as absent and leaves the value at 0, even for a trigger,
        // which otherwise may not have one.
        if (p.TryGetProperty("default", out var d) && d.ValueKind != JsonValueKind.Null)
        {
            value = type switch
            {
                AnimatorParameterType.Bool => r.Bool(p, "default", at, false) ? 1f : 0f,
                AnimatorParameterType.Trigger => throw r.Error(JsonReading.Join(at, "default"), "a trigger has no default"),
                _ => r.Number(d, JsonReading.Join(at, "default")),
            };
            // The value is held as a float, so a fraction has to be caught here: 5 equals its
            // rounded value and passes, while 2.5 rounds to 2 and is refused.
            if (type == AnimatorParameterType.Int && value != MathF.Round(value))
                throw r.Error(JsonReading.Join(at, "default"), $"an int parameter needs a whole number, found {value.ToString(CultureInfo.InvariantCulture)}");
        }
        // AddParameter refuses duplicates too, but its ArgumentException knows nothing of the file
        // or the place.
        if (controller.FindParameter(name) is not null) throw r.Error(JsonReading.Join(at, "name"), $"parameter \"{name}\" is defined twice");
        controller.AddParameter(name, type, value);
    }

    /// <summary>
    /// Fills one layer in a fixed order: the layer itself, its states, then the default state and
    /// any-state transitions that refer to those states. Transition targets are checked last.
    /// </summary>
    private static void ReadLayer(AnimatorController controller, JsonElement l, JsonReading r, string at, Func<string, AnimationClip?> clips)
    {
        r.ExpectObject(l, at);
        r.OnlyKnown(l, at, LayerKeys);
        string name = r.String(l, "name", at);
        foreach (var existing in controller.Layers)
            if (existing.Name == name) throw r.Error(JsonReading.Join(at, "name"), $"layer \"{name}\" is defined twice");
        // Without a "weight", the first layer gets 1 and later ones 0, unlike AddLayer, whose own
        // default is 1. The count must be read before this layer is added.
        float weight = r.Number(l, "weight", at, controller.Layers.Count == 0 ? 1f : 0f);
        // AddLayer would silently clamp a weight of 1.5 to 1; testing it first turns that into an
        // error.
        if (weight is < 0f or > 1f) throw r.Error(JsonReading.Join(at, "weight"), "a layer weight lies between 0 and 1");
        var layer = controller.AddLayer(name, weight);

        var mask = r.Array(l, "mask", at, required: false);
        if (mask.ValueKind == JsonValueKind.Array)
        {
            var paths = new List<string>();
            int m = 0;
            foreach (var e in mask.EnumerateArray())
            {
                if (e.ValueKind != JsonValueKind.String) throw r.Error($"{at}.mask[{m}]", $"expected a node path, found {JsonReading.Describe(e)}");
                paths.Add(e.GetString()!);
                m++;
            }
            // An empty "mask" list still sets an empty array, which is not the same as leaving
            // Mask null, where the layer has no mask.
            layer.Mask = [.. paths];
        }

        var states = r.Array(l, "states", at, required: true);
        // Collects every transition of the layer with its place. A state may lead to one listed
        // further down, so targets can only be checked once all states exist.
        var transitionsToCheck = new List<(AnimatorTransition Transition, string Place)>();
        int si = 0;
        foreach (var s in states.EnumerateArray())
        {
            string sat = $"{at}.states[{si++}]";
            ReadState(controller, layer, s, r, sat, clips, transitionsToCheck);
        }
        if (si == 0) throw r.Error(JsonReading.Join(at, "states"), "a layer needs at least one state");
        // Read after the states so that the name can be looked up. When the key is absent
        // DefaultState stays null, which means the first state.
        if (l.TryGetProperty("defaultState", out _))
        {
            string d = r.String(l, "defaultState", at);
            if (layer.FindState(d) is null) throw r.Error(JsonReading.Join(at, "defaultState"), $"no state \"{d}\" in layer \"{name}\"");
            layer.DefaultState = d;
        }
        var any = r.Array(l, "anyState", at, required: false);
        if (any.ValueKind == JsonValueKind.Array)
        {
            int ti = 0;
            foreach (var t in any.EnumerateArray())
            {
                string tat = $"{at}.anyState[{ti++}]";
                r.ExpectObject(t, tat);
                // The duration given here only satisfies the method; ReadTransition overwrites it
                // with the file's value or its own default.
                var transition = layer.AddAnyStateTransition(r.String(t, "to", tat), 0.1f);
                ReadTransition(controller, transition, t, r, tat);
                transitionsToCheck.Add((transition, tat));
            }
        }
        foreach (var (transition, place) in transitionsToCheck)
            if (layer.FindState(transition.Destination) is null)
                throw r.Error(JsonReading.Join(place, "to"), $"no state \"{transition.Destination}\" in layer \"{name}\"");
    }

    /// <summary>
    /// Adds one state to the layer and appends its transitions to the shared list, leaving their
    /// targets for ReadLayer to check. Transitions are read last, because the method returns early
    /// when there are none.
    /// </summary>
    private static void ReadState(AnimatorController controller, AnimatorLayer layer, JsonElement s, JsonReading r, string at,
        Func<string, AnimationClip?> clips, List<(AnimatorTransition, string)> transitionsToCheck)
    {
        r.ExpectObject(s, at);
        r.OnlyKnown(s, at, StateKeys);
        string name = r.String(s, "name", at);
        if (layer.FindState(name) is not null) throw r.Error(JsonReading.Join(at, "name"), $"state \"{name}\" is defined twice in layer \"{layer.Name}\"");
        bool hasClip = s.TryGetProperty("clip", out var clipElement);
        bool hasBlend = s.TryGetProperty("blend", out var blend);
        // The two flags are equal when both keys are present or both are missing, so this one test
        // refuses either case. A key whose value is null still counts as present.
        if (hasClip == hasBlend) throw r.Error(at, "a state needs either \"clip\" or \"blend\"");

        AnimatorState state;
        if (hasClip) state = layer.AddState(name, ReadClip(clipElement, r, JsonReading.Join(at, "clip"), name, clips));
        else
        {
            string bat = JsonReading.Join(at, "blend");
            r.ExpectObject(blend, bat);
            r.OnlyKnown(blend, bat, BlendKeys);
            string parameter = r.String(blend, "parameter", bat);
            // An int parameter may drive a blend as well as a float; bools and triggers may not.
            if (controller.FindParameter(parameter) is not { Type: AnimatorParameterType.Float or AnimatorParameterType.Int })
                throw r.Error(JsonReading.Join(bat, "parameter"), $"\"{parameter}\" is not a float or int parameter of this controller");
            state = layer.AddBlendState(name, parameter);
            var motions = r.Array(blend, "motions", bat, required: true);
            int mi = 0;
            foreach (var m in motions.EnumerateArray())
            {
                string mat = $"{bat}.motions[{mi++}]";
                r.ExpectObject(m, mat);
                r.OnlyKnown(m, mat, MotionKeys);
                if (!m.TryGetProperty("clip", out var mc)) throw r.Error(mat, "missing \"clip\"");
                // The counter has already moved on, so in state "die" the clip at motions[0] is
                // given the name "die1" and the next "die2". AddMotion sorts by threshold, so the
                // file may list motions in any order; equal thresholds keep their file order.
                state.AddMotion(ReadClip(mc, r, JsonReading.Join(mat, "clip"), $"{name}{mi}", clips), r.Number(m, "threshold", mat));
            }
            if (mi == 0) throw r.Error(JsonReading.Join(bat, "motions"), "a blend needs at least one clip");
        }
        state.Speed = r.Number(s, "speed", at, 1f);
        if (s.TryGetProperty("speedParameter", out _))
        {
            string sp = r.String(s, "speedParameter", at);
            // Stricter than the blend parameter: only a float may scale the speed, not an int.
            if (controller.FindParameter(sp) is not { Type: AnimatorParameterType.Float })
                throw r.Error(JsonReading.Join(at, "speedParameter"), $"\"{sp}\" is not a float parameter of this controller");
            state.SpeedParameter = sp;
        }
        // Loop is set only when the key is present. Null leaves the choice to the clip's wrap
        // mode, whereas false would stop a looping clip from looping.
        if (s.TryGetProperty("loop", out _)) state.Loop = r.Bool(s, "loop", at, false);

        var transitions = r.Array(s, "transitions", at, required: false);
        if (transitions.ValueKind != JsonValueKind.Array) return;
        int ti = 0;
        foreach (var t in transitions.EnumerateArray())
        {
            string tat = $"{at}.transitions[{ti++}]";
            r.ExpectObject(t, tat);
            var transition = state.AddTransition(r.String(t, "to", tat), 0.1f);
            ReadTransition(controller, transition, t, r, tat);
            // Tested after ReadTransition, which fills in both values. An exit time of 0 counts as
            // given, so it passes without conditions.
            if (transition.ExitTime is null && transition.Conditions.Count == 0)
                throw r.Error(tat, "a state's transition needs an exit time or at least one condition");
            transitionsToCheck.Add((transition, tat));
        }
    }

    /// <summary>
    /// Gets a clip either by reading an object in place, with the state-based name handed to the
    /// clip reader, or by looking up a non-empty name. A lookup that returns null becomes an error
    /// at this place, so callers never receive null.
    /// </summary>
    private static AnimationClip ReadClip(JsonElement e, JsonReading r, string at, string stateName, Func<string, AnimationClip?> clips)
    {
        if (e.ValueKind == JsonValueKind.Object) return AnimationClipReader.Read(e, r, at, stateName);
        if (e.ValueKind != JsonValueKind.String || e.GetString() is not { Length: > 0 } clipName)
            throw r.Error(at, $"expected a clip name or a clip object, found {JsonReading.Describe(e)}");
        return clips(clipName) ?? throw r.Error(at, $"clip \"{clipName}\" could not be loaded from {AnimationClip.Folder}/");
    }

    /// <summary>
    /// Fills a transition that already has its destination; used for both state and any-state
    /// transitions.
    /// </summary>
    private static void ReadTransition(AnimatorController controller, AnimatorTransition transition, JsonElement t, JsonReading r, string at)
    {
        r.OnlyKnown(t, at, TransitionKeys);
        float duration = r.Number(t, "duration", at, 0.1f);
        // The Duration setter does not clamp as the constructor does, so a negative value has to
        // be stopped here.
        if (duration < 0f) throw r.Error(JsonReading.Join(at, "duration"), "a duration cannot be negative");
        transition.Duration = duration;
        // An absent key leaves ExitTime null, meaning no wait; it must not become 0, which would
        // count as an exit time.
        if (t.TryGetProperty("exitTime", out _))
        {
            float exit = r.Number(t, "exitTime", at);
            if (exit < 0f) throw r.Error(JsonReading.Join(at, "exitTime"), "an exit time cannot be negative");
            transition.ExitTime = exit;
        }
        transition.Offset = r.Number(t, "offset", at, 0f);
        transition.CanTransitionToSelf = r.Bool(t, "canTransitionToSelf", at, false);
        var conditions = r.Array(t, "conditions", at, required: false);
        if (conditions.ValueKind != JsonValueKind.Array) return;
        int ci = 0;
        foreach (var c in conditions.EnumerateArray())
        {
            string cat = $"{at}.conditions[{ci++}]";
            if (c.ValueKind != JsonValueKind.String) throw r.Error(cat, $"expected a condition text such as \"iBLState == 2\", found {JsonReading.Describe(c)}");
            var condition = ParseCondition(c.GetString()!, controller, r, cat);
            transition.When(condition.Parameter, condition.Mode, condition.Threshold);
        }
    }

    /// <summary>
    /// Splits the text at spaces and reads one part as a flag or trigger, three as a comparison.
    /// "iBLState == 2" gives Equals with threshold 2, but "iBLState==2" is a single part and is
    /// looked up whole as a parameter name. "! flag" makes two parts and is refused.
    /// </summary>
    private static AnimatorCondition ParseCondition(string text, AnimatorController controller, JsonReading r, string at)
    {
        var parts = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        string name;
        ConditionMode mode;
        float threshold = 0f;
        if (parts.Length == 1)
        {
            bool negated = parts[0].StartsWith('!');
            name = negated ? parts[0][1..] : parts[0];
            mode = negated ? ConditionMode.IfNot : ConditionMode.If;
        }
        else if (parts.Length == 3)
        {
            name = parts[0];
            mode = parts[1] switch
            {
                "==" => ConditionMode.Equals,
                "!=" => ConditionMode.NotEqual,
                ">" => ConditionMode.Greater,
                "<" => ConditionMode.Less,
                _ => throw r.Error(at, $"unknown comparison \"{parts[1]}\" in \"{text}\" (expected ==, !=, > or <)"),
            };
            // The invariant culture makes "0.5" read the same on every machine. TryParse also
            // accepts texts such as "NaN" and "Infinity", which the finite test turns away.
            if (!float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out threshold) || !float.IsFinite(threshold))
                throw r.Error(at, $"\"{parts[2]}\" in \"{text}\" is not a number");
        }
        else throw r.Error(at, $"cannot read the condition \"{text}\" (write \"name == 2\", \"name > 0.5\", \"flag\" or \"!flag\")");

        var parameter = controller.FindParameter(name) ?? throw r.Error(at, $"no parameter \"{name}\" in this controller");
        // Applies the same table as Validate: "fDie == 1" on a float is refused, as is "!" before
        // a trigger.
        if (AnimatorCondition.Problem(mode, parameter.Type) is { } problem) throw r.Error(at, $"{problem} in \"{text}\"");
        // An int could never equal 2.5, so such a test is an error, while "iBLState > 2.5" is
        // meaningful and allowed.
        if (parameter.Type == AnimatorParameterType.Int && mode is ConditionMode.Equals or ConditionMode.NotEqual && threshold != MathF.Round(threshold))
            throw r.Error(at, $"an int parameter is compared with a whole number in \"{text}\"");
        return new AnimatorCondition(name, mode, threshold);
    }
}
