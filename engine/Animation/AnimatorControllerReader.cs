/*
 * Turns the text of a controller file into a finished AnimatorController, or throws at the first
 * fault it meets. Parse binds the text to plain data objects, then gives them to a reader made for
 * that one call, whose Build runs the steps in a fixed order: parameters, clips, state names,
 * states, transitions, default state. The order matters because names become array indices through
 * lookup tables that the earlier steps fill and the later ones read. Faults found along the way
 * are built by the same binder that read the text, so they can be traced back to a place in it.
 */
using System.Numerics;
using System.Text.Json;
using Engine.Serialization;

namespace Engine.Animation;

/// <summary>
/// Reads controller JSON. Every member is checked; an error names the file and the JSON path.
/// <code>
/// { "name": "Human",
///   "parameters": [ { "name": "Jump", "type": "bool", "default": false } ],   // float | int | bool | trigger
///   "defaultState": "Idle",                                                     // else the first state
///   "clips": { "Tuck": { "length": 1, "loop": true, "interpolation": "smooth",  // or "linear" (default)
///              "bones": { "LeftUpperLeg": [ { "time": 0, "rotation": [-100, 0, 0] } ] },  // Euler degrees, relative to rest
///              "root": [ { "time": 0, "offset": [0, -0.1, 0] } ] } },           // hips offset, optional
///   "states": [ { "name": "Idle", "clip": "Tuck" (or an inline clip object), "speed": 1,
///                 "speedParameter": "F", "cycleOffset": 0 | "cycleOffsetParameter": "F",
///                 "mirror": false | "mirrorParameter": "B",
///                 "transitions": [ { "to": "Jump", "duration": 0.1, "exitTime": 0.9, "offset": 0,
///                                    "conditions": [ { "parameter": "Jump", "mode": "if" } ] } ] } ],
///   "anyState": [ { "to": "Idle", "canTransitionToSelf": true, "conditions": [ ... ] } ] }
/// </code>
/// Condition modes: "if" and "ifnot" (bool; "if" also trigger), "trigger" (trigger), "greater" and
/// "less" (float, int), "equals" and "notequal" (int), with a "threshold". Durations are seconds,
/// exit times and offsets normalized time. The <see cref="JsonBinder"/> reads the text onto
/// <see cref="ControllerFileJson"/> (named maps as dictionaries; values whose type depends on a sibling
/// member kept as <see cref="JsonPiece"/>s and read in a second step); this class then checks names,
/// references and ranges. Every fault is a <see cref="JsonDataException"/> with the file, the JSON path,
/// line and column. Main thread (called by the asset loader).
/// </summary>
internal sealed class AnimatorControllerReader
{
    /// <summary>
    /// Used only to derive a controller name when the JSON gives none; error messages get the file
    /// through the binder.
    /// </summary>
    private readonly string _file;
    /// <summary>
    /// Kept after the first read because it also reads the pieces left for the second step and
    /// builds the exceptions.
    /// </summary>
    private readonly JsonBinder _binder;
    /// <summary>
    /// In file order. A parameter's position here is the index that states and conditions store, so
    /// entries must not be reordered or removed once added.
    /// </summary>
    private readonly List<AnimatorParameter> _parameters = new();
    private readonly Dictionary<string, int> _parameterIndex = new();
    /// <summary>
    /// Holds the clips of $.clips only. A clip written inline in a state is never entered, so no
    /// other state can refer to it.
    /// </summary>
    private readonly Dictionary<string, AnimationClip> _clips = new();
    /// <summary>
    /// Complete before the first transition is built, which lets a transition point to a state
    /// further down the file.
    /// </summary>
    private readonly Dictionary<string, int> _stateIndex = new();

    private AnimatorControllerReader(JsonBinder binder, string file)
    {
        _binder = binder;
        _file = file;
    }

    public static AnimatorController Parse(string json, string file)
    {
        var binder = new JsonBinder(json, file, JsonBindMode.Authored, new JsonPieceResolver())
        {
            UnknownMember = static (_, _, fields) => $"unknown member (expected one of: {fields})",
        };
        var written = binder.Read<ControllerFileJson>();
        return new AnimatorControllerReader(binder, file).Build(written);
    }

    private AnimatorController Build(ControllerFileJson root)
    {
        // Without a name the file name serves: "Animations/Human.json" gives "Human". A name that
        // is written but empty is an error and does not fall back.
        string name = root.name != null ? Text(root.name, "$.name") : Path.GetFileNameWithoutExtension(_file);
        // Parameters come first because states and conditions look them up by name and check their
        // type.
        if (root.parameters != null)
            for (int i = 0; i < root.parameters.Count; i++) AddParameter(root.parameters[i], $"$.parameters[{i}]");
        // Clips must be ready before the states, which refer to them by name.
        if (root.clips != null)
            foreach (var (clipName, clip) in root.clips) _clips[clipName] = BuildClip(clip, clipName, $"$.clips.{clipName}");
        if (root.states == null) throw Fail("$", "missing 'states'");
        if (root.states.Count == 0) throw Fail("$.states", "a controller needs at least one state");
        var states = new AnimatorState[root.states.Count];
        // This pass only checks and registers names; nothing is built until all of them are known.
        // A repeated name must fail here, as a reference to it would be ambiguous.
        for (int i = 0; i < states.Length; i++)
        {
            var path = $"$.states[{i}]";
            var stateName = Text(Required(root.states[i].name, "name", path), path + ".name");
            if (!_stateIndex.TryAdd(stateName, i)) throw Fail(path + ".name", $"a second state named '{stateName}'");
        }
        for (int i = 0; i < states.Length; i++) states[i] = BuildState(root.states[i], $"$.states[{i}]");
        // Transitions are attached after construction, since the state's constructor does not take
        // them. A state without the member keeps its empty array.
        for (int i = 0; i < states.Length; i++)
            if (root.states[i].transitions is { } t)
                states[i].Transitions = BuildTransitions(t, $"$.states[{i}].transitions", anyState: false);
        // Index 0 is valid as a fallback because an empty state list was refused above.
        int defaultState = root.defaultState != null ? StateRef(root.defaultState, "$.defaultState") : 0;
        var anyState = root.anyState != null ? BuildTransitions(root.anyState, "$.anyState", anyState: true) : System.Array.Empty<AnimatorTransition>();
        return new AnimatorController(name, _parameters.ToArray(), states, defaultState, anyState);
    }

    /// <summary>
    /// Checks one declaration and appends it. Type names are matched exactly, so "Float" is
    /// refused.
    /// </summary>
    private void AddParameter(ParameterJson p, string path)
    {
        var name = Text(Required(p.name, "name", path), path + ".name");
        var typeName = Text(Required(p.type, "type", path), path + ".type");
        var type = typeName switch
        {
            "float" => AnimatorControllerParameterType.Float,
            "int" => AnimatorControllerParameterType.Int,
            "bool" => AnimatorControllerParameterType.Bool,
            "trigger" => AnimatorControllerParameterType.Trigger,
            _ => throw Fail(path + ".type", $"unknown parameter type '{typeName}' (float, int, bool or trigger)"),
        };
        // At most one of these three is overwritten, the one that fits the type; the others stay
        // zero or false in the stored parameter.
        float f = 0f;
        int integer = 0;
        bool b = false;
        if (p.@default is { } def)
        {
            switch (type)
            {
                case AnimatorControllerParameterType.Float: f = Second<float>(def); break;
                case AnimatorControllerParameterType.Int: integer = Second<int>(def); break;
                case AnimatorControllerParameterType.Bool: b = Second<bool>(def); break;
                default: throw Fail(def.Path, "a trigger has no default (it starts unset)");
            }
        }
        // The count before the append is the index the parameter is about to get: with two already
        // stored, the third is registered as 2. Keep this directly before the Add so that table
        // and list agree.
        if (!_parameterIndex.TryAdd(name, _parameters.Count)) throw Fail(path + ".name", $"a second parameter named '{name}'");
        _parameters.Add(new AnimatorParameter(name, type, f, integer, b));
    }

    /// <summary>
    /// Serves both named and inline clips; the path tells errors which of the two places the clip
    /// was written in.
    /// </summary>
    private AnimationClip BuildClip(ClipJson c, string name, string path)
    {
        bool smooth = c.interpolation switch
        {
            null or "linear" => false,
            "smooth" => true,
            var other => throw Fail(path + ".interpolation", $"unknown interpolation '{other}' (linear or smooth)"),
        };
        // Latest key time over all bone curves and the root curve, used below to choose or check
        // the clip length.
        float lastKey = 0f;
        var curves = new List<BoneCurve>();
        if (c.bones != null)
        {
            foreach (var (boneName, keys) in c.bones)
            {
                var bonePath = $"{path}.bones.{boneName}";
                // Enum.TryParse also accepts numbers written as text, so the int test turns those
                // away even when the number matches a bone. LastBone marks the end of the range
                // and is not a bone itself.
                if (!Enum.TryParse<HumanBodyBones>(boneName, ignoreCase: false, out var b) || b == HumanBodyBones.LastBone || !Enum.IsDefined(b) || int.TryParse(boneName, out _))
                    throw Fail(bonePath, $"unknown bone '{boneName}' (names as in HumanBodyBones: Hips, Spine, Chest, Head, LeftUpperArm, ...)");
                var times = KeyTimes(keys, bonePath, "rotation", out var values);
                var rotations = new Quaternion[values.Length];
                for (int i = 0; i < values.Length; i++) rotations[i] = EulerAngles.ToQuaternion(values[i]);
                curves.Add(new BoneCurve(b, times, rotations));
                // KeyTimes returns at least one time, in rising order, so the last element exists
                // and is the curve's latest.
                lastKey = MathF.Max(lastKey, times[^1]);
            }
        }
        OffsetCurve? root = null;
        if (c.root != null)
        {
            var times = KeyTimes(c.root, path + ".root", "offset", out var offsets);
            root = new OffsetCurve(times, offsets);
            lastKey = MathF.Max(lastKey, times[^1]);
        }
        // Without a written length the clip ends at its last key: keys at 0, 0.4 and 0.8 give 0.8
        // s. With no keys, or only keys at 0, it lasts 1 s, so the length is never zero.
        float length = lastKey > 0f ? lastKey : 1f;
        // NaN means that no length was written. A written one may exceed the last key or equal it,
        // but not cut it off: a key at 1.2 with length 1 fails.
        if (!float.IsNaN(c.length))
        {
            length = c.length;
            if (!(length > 0f)) throw Fail(path + ".length", "the length must be above 0 seconds");
            if (lastKey > length) throw Fail(path + ".length", $"a key at {lastKey} s lies past the length {length} s");
        }
        return new AnimationClip(name, length, c.loop, smooth, curves.ToArray(), root);
    }

    /// <summary>
    /// Splits a key list into parallel arrays of times and values. The times returned are
    /// non-negative and strictly increasing, though the first need not be 0.
    /// </summary>
    private float[] KeyTimes(List<KeyJson> keys, string path, string valueMember, out Vector3[] values)
    {
        if (keys.Count == 0) throw Fail(path, "expected at least one key");
        var times = new float[keys.Count];
        values = new Vector3[keys.Count];
        for (int i = 0; i < keys.Count; i++)
        {
            var kp = $"{path}[{i}]";
            if (float.IsNaN(keys[i].time)) throw Fail(kp, "missing 'time'");
            times[i] = keys[i].time;
            if (times[i] < 0f) throw Fail(kp + ".time", "a key time cannot be negative");
            // Equal times are refused too, so 0, 0.5, 0.5 fails at the third key; neighbouring
            // keys always have a time span above zero.
            if (i > 0 && times[i] <= times[i - 1]) throw Fail(kp + ".time", $"key times must increase ({times[i]} after {times[i - 1]})");
            // Only the member that suits the curve is read, so a bone key that has just an offset
            // fails as missing its rotation.
            var xyz = Required(valueMember == "rotation" ? keys[i].rotation : keys[i].offset, valueMember, kp);
            if (xyz.Length != 3) throw Fail($"{kp}.{valueMember}", "expected [x, y, z]");
            values[i] = new Vector3(xyz[0], xyz[1], xyz[2]);
        }
        return times;
    }

    private AnimatorState BuildState(StateJson s, string path)
    {
        // Not null here, because Build has already checked the name of every state.
        var name = s.name!;
        AnimationClip clip;
        // A state without a clip gets an empty looping one of 1 s. It has no curves and therefore
        // adds no bone slots to the controller.
        if (s.clip == null) clip = new AnimationClip(name, 1f, loop: true, smooth: false, System.Array.Empty<BoneCurve>(), null);
        else if (s.clip.Element.ValueKind == JsonValueKind.String)
        {
            // A string refers to a clip in $.clips. States that name the same clip share one
            // AnimationClip object.
            var clipName = s.clip.Element.GetString()!;
            clip = _clips.TryGetValue(clipName, out var named) ? named : throw Fail(s.clip.Path, $"no clip named '{clipName}' in $.clips");
        }
        else clip = BuildClip(Second<ClipJson>(s.clip), name, s.clip.Path);
        int speedParameter = OptionalParameter(s.speedParameter, path + ".speedParameter", AnimatorControllerParameterType.Float);
        int cycleOffsetParameter = OptionalParameter(s.cycleOffsetParameter, path + ".cycleOffsetParameter", AnimatorControllerParameterType.Float);
        int mirrorParameter = OptionalParameter(s.mirrorParameter, path + ".mirrorParameter", AnimatorControllerParameterType.Bool);
        return new AnimatorState(name, clip, s.speed, speedParameter, s.cycleOffset, cycleOffsetParameter, s.mirror, mirrorParameter);
    }

    /// <summary>
    /// Gives -1 when no parameter is named, which AnimatorState takes as none. A named one must
    /// exist and have exactly the wanted type; an int is not accepted for a float.
    /// </summary>
    private int OptionalParameter(string? name, string path, AnimatorControllerParameterType type)
    {
        if (name == null) return -1;
        int index = ParameterRef(name, path);
        if (_parameters[index].Type != type) throw Fail(path, $"parameter '{_parameters[index].Name}' is {Describe(_parameters[index].Type)}, expected {Describe(type)}");
        return index;
    }

    /// <summary>
    /// Builds the transitions of one state or those from any state, keeping file order. The flag
    /// decides which members are allowed: exit times only for the former, canTransitionToSelf only
    /// for the latter.
    /// </summary>
    private AnimatorTransition[] BuildTransitions(List<TransitionJson> list, string path, bool anyState)
    {
        var result = new AnimatorTransition[list.Count];
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i];
            var tp = $"{path}[{i}]";
            int to = StateRef(Required(t.to, "to", tp), tp + ".to");
            var conditions = new AnimatorCondition[t.conditions?.Count ?? 0];
            for (int k = 0; k < conditions.Length; k++) conditions[k] = BuildCondition(t.conditions![k], $"{tp}.conditions[{k}]");
            float? exitTime = null;
            // An exit time written as null counts as absent, so the transition then needs
            // conditions.
            if (t.exitTime != null && t.exitTime.Element.ValueKind != JsonValueKind.Null)
            {
                if (anyState) throw Fail(t.exitTime.Path, "a transition from any state has no source state to time");
                exitTime = Second<float>(t.exitTime);
                if (exitTime < 0f) throw Fail(t.exitTime.Path, "an exit time cannot be negative");
            }
            // An exit time of 0 is enough to pass, because the test is for presence and not for
            // size.
            if (exitTime == null && conditions.Length == 0) throw Fail(tp, "a transition needs conditions or an exit time (else it would be taken every frame)");
            if (t.duration < 0f) throw Fail(tp + ".duration", "a duration cannot be negative");
            bool toSelf = true;
            if (t.canTransitionToSelf != null)
            {
                if (!anyState) throw Fail(t.canTransitionToSelf.Path, "only transitions from any state have this flag");
                toSelf = Second<bool>(t.canTransitionToSelf);
            }
            // The flag defaults to true for transitions from any state and is stored as false for
            // ordinary ones.
            result[i] = new AnimatorTransition(to, conditions, exitTime, t.duration, t.offset, anyState && toSelf);
        }
        return result;
    }

    /// <summary>
    /// Resolves the parameter first, since its type decides which modes are allowed and whether the
    /// threshold must be whole.
    /// </summary>
    private AnimatorCondition BuildCondition(ConditionJson c, string path)
    {
        int p = ParameterRef(Required(c.parameter, "parameter", path), path + ".parameter");
        var type = _parameters[p].Type;
        var modeName = Text(Required(c.mode, "mode", path), path + ".mode");
        AnimatorConditionMode mode;
        bool fits;
        switch (modeName)
        {
            case "if": mode = AnimatorConditionMode.If; fits = type is AnimatorControllerParameterType.Bool or AnimatorControllerParameterType.Trigger; break;
            // Yields the same mode as "if" but accepts only triggers, so a bool named here by
            // mistake is reported.
            case "trigger": mode = AnimatorConditionMode.If; fits = type == AnimatorControllerParameterType.Trigger; break;
            case "ifnot": mode = AnimatorConditionMode.IfNot; fits = type == AnimatorControllerParameterType.Bool; break;
            case "greater": mode = AnimatorConditionMode.Greater; fits = type is AnimatorControllerParameterType.Float or AnimatorControllerParameterType.Int; break;
            case "less": mode = AnimatorConditionMode.Less; fits = type is AnimatorControllerParameterType.Float or AnimatorControllerParameterType.Int; break;
            case "equals": mode = AnimatorConditionMode.Equals; fits = type == AnimatorControllerParameterType.Int; break;
            case "notequal": mode = AnimatorConditionMode.NotEqual; fits = type == AnimatorControllerParameterType.Int; break;
            default: throw Fail(path + ".mode", $"unknown mode '{modeName}' (if, ifnot, trigger, greater, less, equals, notequal)");
        }
        if (!fits) throw Fail(path + ".mode", $"mode '{modeName}' does not apply to {Describe(type)} parameter '{_parameters[p].Name}'");
        // The remaining modes, If and IfNot, read a flag and compare nothing, so a threshold
        // written for them is an error.
        bool needsThreshold = mode is AnimatorConditionMode.Greater or AnimatorConditionMode.Less or AnimatorConditionMode.Equals or AnimatorConditionMode.NotEqual;
        float threshold = 0f;
        if (!float.IsNaN(c.threshold))
        {
            if (!needsThreshold) throw Fail(path + ".threshold", $"mode '{modeName}' takes no threshold");
            threshold = c.threshold;
            // AnimatorParameterValues.Holds casts the threshold to int for the two equality modes,
            // so 2.5 would be compared as 2. The check covers greater and less on integers as
            // well.
            if (type == AnimatorControllerParameterType.Int && threshold != MathF.Floor(threshold))
                throw Fail(path + ".threshold", $"integer parameter '{_parameters[p].Name}' needs a whole threshold");
        }
        else if (needsThreshold) throw Fail(path, $"mode '{modeName}' needs a 'threshold'");
        return new AnimatorCondition(p, mode, threshold);
    }

    /// <summary>
    /// The article is part of the text because the results are placed straight into error
    /// sentences, such as "is a float, expected a bool".
    /// </summary>
    private static string Describe(AnimatorControllerParameterType type) => type switch
    {
        AnimatorControllerParameterType.Float => "a float",
        AnimatorControllerParameterType.Int => "an int",
        AnimatorControllerParameterType.Bool => "a bool",
        _ => "a trigger",
    };

    // The second step of a value whose type was known only once its siblings were read.
    private T Second<T>(JsonPiece piece) => (T)_binder.ReadValue(piece.Element, typeof(T), piece.Path)!;

    /// <summary>
    /// Usable only once Build has registered the state names; before that any name would be
    /// reported as unknown.
    /// </summary>
    private int StateRef(string name, string path) =>
        _stateIndex.TryGetValue(Text(name, path), out int i) ? i : throw Fail(path, $"no state named '{name}'");

    /// <summary>
    /// Finds only parameters already added, hence the parameters-first order in Build.
    /// </summary>
    private int ParameterRef(string name, string path) =>
        _parameterIndex.TryGetValue(Text(name, path), out int i) ? i : throw Fail(path, $"no parameter named '{name}' in $.parameters");

    /// <summary>
    /// The path passed in is that of the enclosing object, because a missing member has no place of
    /// its own to point to.
    /// </summary>
    private T Required<T>(T? value, string member, string path) where T : class =>
        value ?? throw Fail(path, $"missing '{member}'");

    /// <summary>
    /// Refuses only the empty string; a name of spaces passes and is kept as written, without
    /// trimming.
    /// </summary>
    private string Text(string value, string path) =>
        value.Length > 0 ? value : throw Fail(path, "expected a non-empty string");

    /// <summary>
    /// Returns the exception instead of throwing it, so that callers can write throw inside switch
    /// arms and ?? or ?: expressions.
    /// </summary>
    private JsonDataException Fail(string path, string problem) => _binder.Error(path, problem);
}
