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
/// exit times and offsets normalized time. The text is parsed and every fault reported through the
/// <see cref="JsonBinder"/> (a <see cref="JsonDataException"/> with the file, the JSON path and the
/// line); the walk itself stays here, since named maps and values whose type depends on a sibling
/// member are this format's own. Main thread (called by the asset loader).
/// </summary>
internal sealed class AnimatorControllerReader
{
    private static readonly string[] RootMembers = { "name", "parameters", "defaultState", "clips", "states", "anyState" };
    private static readonly string[] ParameterMembers = { "name", "type", "default" };
    private static readonly string[] ClipMembers = { "length", "loop", "interpolation", "bones", "root" };
    private static readonly string[] KeyMembers = { "time", "rotation", "offset" };
    private static readonly string[] StateMembers = { "name", "clip", "speed", "speedParameter", "cycleOffset", "cycleOffsetParameter", "mirror", "mirrorParameter", "transitions" };
    private static readonly string[] TransitionMembers = { "to", "conditions", "exitTime", "duration", "offset", "canTransitionToSelf" };
    private static readonly string[] ConditionMembers = { "parameter", "mode", "threshold" };

    private const float DefaultTransitionDuration = 0.25f;

    private readonly string _file;
    private readonly JsonBinder _binder;
    private readonly List<AnimatorParameter> _parameters = new();
    private readonly Dictionary<string, int> _parameterIndex = new();
    private readonly Dictionary<string, AnimationClip> _clips = new();
    private readonly Dictionary<string, int> _stateIndex = new();

    private AnimatorControllerReader(JsonBinder binder, string file)
    {
        _binder = binder;
        _file = file;
    }

    public static AnimatorController Parse(string json, string file)
    {
        var binder = new JsonBinder(json, file, JsonBindMode.Authored);
        using var doc = binder.Parse();
        return new AnimatorControllerReader(binder, file).ReadController(doc.RootElement);
    }

    private AnimatorController ReadController(JsonElement root)
    {
        CheckMembers(root, "$", RootMembers);
        string name = root.TryGetProperty("name", out var n) ? String(n, "$.name") : Path.GetFileNameWithoutExtension(_file);
        if (root.TryGetProperty("parameters", out var parameters))
        {
            int i = 0;
            foreach (var p in Array(parameters, "$.parameters")) ReadParameter(p, $"$.parameters[{i++}]");
        }
        if (root.TryGetProperty("clips", out var clips))
        {
            if (clips.ValueKind != JsonValueKind.Object) throw Fail("$.clips", "expected an object of named clips");
            foreach (var clip in clips.EnumerateObject()) _clips[clip.Name] = ReadClip(clip.Value, clip.Name, $"$.clips.{clip.Name}");
        }
        if (!root.TryGetProperty("states", out var statesJson)) throw Fail("$", "missing 'states'");
        var stateElements = Array(statesJson, "$.states").ToList();
        if (stateElements.Count == 0) throw Fail("$.states", "a controller needs at least one state");
        var states = new AnimatorState[stateElements.Count];
        for (int i = 0; i < states.Length; i++)
        {
            var path = $"$.states[{i}]";
            CheckMembers(stateElements[i], path, StateMembers);
            var stateName = String(Required(stateElements[i], "name", path), path + ".name");
            if (!_stateIndex.TryAdd(stateName, i)) throw Fail(path + ".name", $"a second state named '{stateName}'");
        }
        for (int i = 0; i < states.Length; i++) states[i] = ReadState(stateElements[i], $"$.states[{i}]");
        for (int i = 0; i < states.Length; i++)
            if (stateElements[i].TryGetProperty("transitions", out var t))
                states[i].Transitions = ReadTransitions(t, $"$.states[{i}].transitions", anyState: false);
        int defaultState = 0;
        if (root.TryGetProperty("defaultState", out var d)) defaultState = StateRef(d, "$.defaultState");
        var anyState = root.TryGetProperty("anyState", out var any) ? ReadTransitions(any, "$.anyState", anyState: true) : System.Array.Empty<AnimatorTransition>();
        return new AnimatorController(name, _parameters.ToArray(), states, defaultState, anyState);
    }

    private void ReadParameter(JsonElement p, string path)
    {
        CheckMembers(p, path, ParameterMembers);
        var name = String(Required(p, "name", path), path + ".name");
        var typeName = String(Required(p, "type", path), path + ".type");
        var type = typeName switch
        {
            "float" => AnimatorControllerParameterType.Float,
            "int" => AnimatorControllerParameterType.Int,
            "bool" => AnimatorControllerParameterType.Bool,
            "trigger" => AnimatorControllerParameterType.Trigger,
            _ => throw Fail(path + ".type", $"unknown parameter type '{typeName}' (float, int, bool or trigger)"),
        };
        float f = 0f;
        int integer = 0;
        bool b = false;
        if (p.TryGetProperty("default", out var def))
        {
            var dp = path + ".default";
            switch (type)
            {
                case AnimatorControllerParameterType.Float: f = Number(def, dp); break;
                case AnimatorControllerParameterType.Int: integer = def.ValueKind == JsonValueKind.Number && def.TryGetInt32(out int v) ? v : throw Fail(dp, "expected a whole number"); break;
                case AnimatorControllerParameterType.Bool: b = Bool(def, dp); break;
                default: throw Fail(dp, "a trigger has no default (it starts unset)");
            }
        }
        if (!_parameterIndex.TryAdd(name, _parameters.Count)) throw Fail(path + ".name", $"a second parameter named '{name}'");
        _parameters.Add(new AnimatorParameter(name, type, f, integer, b));
    }

    private AnimationClip ReadClip(JsonElement c, string name, string path)
    {
        if (c.ValueKind != JsonValueKind.Object) throw Fail(path, "expected a clip object");
        CheckMembers(c, path, ClipMembers);
        bool loop = c.TryGetProperty("loop", out var l) && Bool(l, path + ".loop");
        bool smooth = false;
        if (c.TryGetProperty("interpolation", out var interp))
        {
            smooth = String(interp, path + ".interpolation") switch
            {
                "linear" => false,
                "smooth" => true,
                var other => throw Fail(path + ".interpolation", $"unknown interpolation '{other}' (linear or smooth)"),
            };
        }
        float lastKey = 0f;
        var curves = new List<BoneCurve>();
        if (c.TryGetProperty("bones", out var bones))
        {
            if (bones.ValueKind != JsonValueKind.Object) throw Fail(path + ".bones", "expected an object of bone names");
            foreach (var bone in bones.EnumerateObject())
            {
                var bonePath = $"{path}.bones.{bone.Name}";
                if (!Enum.TryParse<HumanBodyBones>(bone.Name, ignoreCase: false, out var b) || b == HumanBodyBones.LastBone || !Enum.IsDefined(b) || int.TryParse(bone.Name, out _))
                    throw Fail(bonePath, $"unknown bone '{bone.Name}' (names as in HumanBodyBones: Hips, Spine, Chest, Head, LeftUpperArm, ...)");
                var times = ReadKeys(bone.Value, bonePath, "rotation", out var values);
                var rotations = new Quaternion[values.Length];
                for (int i = 0; i < values.Length; i++) rotations[i] = EulerAngles.ToQuaternion(values[i]);
                curves.Add(new BoneCurve(b, times, rotations));
                lastKey = MathF.Max(lastKey, times[^1]);
            }
        }
        OffsetCurve? root = null;
        if (c.TryGetProperty("root", out var rootKeys))
        {
            var times = ReadKeys(rootKeys, path + ".root", "offset", out var offsets);
            root = new OffsetCurve(times, offsets);
            lastKey = MathF.Max(lastKey, times[^1]);
        }
        float length = lastKey > 0f ? lastKey : 1f;
        if (c.TryGetProperty("length", out var len))
        {
            length = Number(len, path + ".length");
            if (!(length > 0f)) throw Fail(path + ".length", "the length must be above 0 seconds");
            if (lastKey > length) throw Fail(path + ".length", $"a key at {lastKey} s lies past the length {length} s");
        }
        return new AnimationClip(name, length, loop, smooth, curves.ToArray(), root);
    }

    private float[] ReadKeys(JsonElement keys, string path, string valueMember, out Vector3[] values)
    {
        var list = Array(keys, path).ToList();
        if (list.Count == 0) throw Fail(path, "expected at least one key");
        var times = new float[list.Count];
        values = new Vector3[list.Count];
        for (int i = 0; i < list.Count; i++)
        {
            var kp = $"{path}[{i}]";
            if (list[i].ValueKind != JsonValueKind.Object) throw Fail(kp, $"expected a key {{ \"time\": t, \"{valueMember}\": [x, y, z] }}");
            CheckMembers(list[i], kp, KeyMembers);
            times[i] = Number(Required(list[i], "time", kp), kp + ".time");
            if (times[i] < 0f) throw Fail(kp + ".time", "a key time cannot be negative");
            if (i > 0 && times[i] <= times[i - 1]) throw Fail(kp + ".time", $"key times must increase ({times[i]} after {times[i - 1]})");
            values[i] = Vector(Required(list[i], valueMember, kp), $"{kp}.{valueMember}");
        }
        return times;
    }

    private AnimatorState ReadState(JsonElement s, string path)
    {
        var name = String(s.GetProperty("name"), path + ".name");
        AnimationClip clip;
        if (!s.TryGetProperty("clip", out var c)) clip = new AnimationClip(name, 1f, loop: true, smooth: false, System.Array.Empty<BoneCurve>(), null);
        else if (c.ValueKind == JsonValueKind.String)
            clip = _clips.TryGetValue(c.GetString()!, out var named) ? named : throw Fail(path + ".clip", $"no clip named '{c.GetString()}' in $.clips");
        else clip = ReadClip(c, name, path + ".clip");
        float speed = s.TryGetProperty("speed", out var sp) ? Number(sp, path + ".speed") : 1f;
        int speedParameter = OptionalParameter(s, "speedParameter", path, AnimatorControllerParameterType.Float);
        float cycleOffset = s.TryGetProperty("cycleOffset", out var co) ? Number(co, path + ".cycleOffset") : 0f;
        int cycleOffsetParameter = OptionalParameter(s, "cycleOffsetParameter", path, AnimatorControllerParameterType.Float);
        bool mirror = s.TryGetProperty("mirror", out var m) && Bool(m, path + ".mirror");
        int mirrorParameter = OptionalParameter(s, "mirrorParameter", path, AnimatorControllerParameterType.Bool);
        return new AnimatorState(name, clip, speed, speedParameter, cycleOffset, cycleOffsetParameter, mirror, mirrorParameter);
    }

    private int OptionalParameter(JsonElement s, string member, string path, AnimatorControllerParameterType type)
    {
        if (!s.TryGetProperty(member, out var p)) return -1;
        int index = ParameterRef(p, $"{path}.{member}");
        if (_parameters[index].Type != type) throw Fail($"{path}.{member}", $"parameter '{_parameters[index].Name}' is {Describe(_parameters[index].Type)}, expected {Describe(type)}");
        return index;
    }

    private AnimatorTransition[] ReadTransitions(JsonElement list, string path, bool anyState)
    {
        var result = new List<AnimatorTransition>();
        int i = 0;
        foreach (var t in Array(list, path))
        {
            var tp = $"{path}[{i++}]";
            if (t.ValueKind != JsonValueKind.Object) throw Fail(tp, "expected a transition object");
            CheckMembers(t, tp, TransitionMembers);
            int to = StateRef(Required(t, "to", tp), tp + ".to");
            var conditions = new List<AnimatorCondition>();
            if (t.TryGetProperty("conditions", out var cs))
            {
                int k = 0;
                foreach (var c in Array(cs, tp + ".conditions")) conditions.Add(ReadCondition(c, $"{tp}.conditions[{k++}]"));
            }
            float? exitTime = null;
            if (t.TryGetProperty("exitTime", out var et) && et.ValueKind != JsonValueKind.Null)
            {
                if (anyState) throw Fail(tp + ".exitTime", "a transition from any state has no source state to time");
                exitTime = Number(et, tp + ".exitTime");
                if (exitTime < 0f) throw Fail(tp + ".exitTime", "an exit time cannot be negative");
            }
            if (exitTime == null && conditions.Count == 0) throw Fail(tp, "a transition needs conditions or an exit time (else it would be taken every frame)");
            float duration = t.TryGetProperty("duration", out var du) ? Number(du, tp + ".duration") : DefaultTransitionDuration;
            if (duration < 0f) throw Fail(tp + ".duration", "a duration cannot be negative");
            float offset = t.TryGetProperty("offset", out var of) ? Number(of, tp + ".offset") : 0f;
            bool toSelf = true;
            if (t.TryGetProperty("canTransitionToSelf", out var ts))
            {
                if (!anyState) throw Fail(tp + ".canTransitionToSelf", "only transitions from any state have this flag");
                toSelf = Bool(ts, tp + ".canTransitionToSelf");
            }
            result.Add(new AnimatorTransition(to, conditions.ToArray(), exitTime, duration, offset, anyState && toSelf));
        }
        return result.ToArray();
    }

    private AnimatorCondition ReadCondition(JsonElement c, string path)
    {
        if (c.ValueKind != JsonValueKind.Object) throw Fail(path, "expected a condition object");
        CheckMembers(c, path, ConditionMembers);
        int p = ParameterRef(Required(c, "parameter", path), path + ".parameter");
        var type = _parameters[p].Type;
        var modeName = String(Required(c, "mode", path), path + ".mode");
        AnimatorConditionMode mode;
        bool fits;
        switch (modeName)
        {
            case "if": mode = AnimatorConditionMode.If; fits = type is AnimatorControllerParameterType.Bool or AnimatorControllerParameterType.Trigger; break;
            case "trigger": mode = AnimatorConditionMode.If; fits = type == AnimatorControllerParameterType.Trigger; break;
            case "ifnot": mode = AnimatorConditionMode.IfNot; fits = type == AnimatorControllerParameterType.Bool; break;
            case "greater": mode = AnimatorConditionMode.Greater; fits = type is AnimatorControllerParameterType.Float or AnimatorControllerParameterType.Int; break;
            case "less": mode = AnimatorConditionMode.Less; fits = type is AnimatorControllerParameterType.Float or AnimatorControllerParameterType.Int; break;
            case "equals": mode = AnimatorConditionMode.Equals; fits = type == AnimatorControllerParameterType.Int; break;
            case "notequal": mode = AnimatorConditionMode.NotEqual; fits = type == AnimatorControllerParameterType.Int; break;
            default: throw Fail(path + ".mode", $"unknown mode '{modeName}' (if, ifnot, trigger, greater, less, equals, notequal)");
        }
        if (!fits) throw Fail(path + ".mode", $"mode '{modeName}' does not apply to {Describe(type)} parameter '{_parameters[p].Name}'");
        bool needsThreshold = mode is AnimatorConditionMode.Greater or AnimatorConditionMode.Less or AnimatorConditionMode.Equals or AnimatorConditionMode.NotEqual;
        float threshold = 0f;
        if (c.TryGetProperty("threshold", out var th))
        {
            if (!needsThreshold) throw Fail(path + ".threshold", $"mode '{modeName}' takes no threshold");
            threshold = Number(th, path + ".threshold");
            if (type == AnimatorControllerParameterType.Int && threshold != MathF.Floor(threshold))
                throw Fail(path + ".threshold", $"integer parameter '{_parameters[p].Name}' needs a whole threshold");
        }
        else if (needsThreshold) throw Fail(path, $"mode '{modeName}' needs a 'threshold'");
        return new AnimatorCondition(p, mode, threshold);
    }

    private static string Describe(AnimatorControllerParameterType type) => type switch
    {
        AnimatorControllerParameterType.Float => "a float",
        AnimatorControllerParameterType.Int => "an int",
        AnimatorControllerParameterType.Bool => "a bool",
        _ => "a trigger",
    };

    private int StateRef(JsonElement e, string path)
    {
        var name = String(e, path);
        return _stateIndex.TryGetValue(name, out int i) ? i : throw Fail(path, $"no state named '{name}'");
    }

    private int ParameterRef(JsonElement e, string path)
    {
        var name = String(e, path);
        return _parameterIndex.TryGetValue(name, out int i) ? i : throw Fail(path, $"no parameter named '{name}' in $.parameters");
    }

    private void CheckMembers(JsonElement e, string path, string[] allowed)
    {
        if (e.ValueKind != JsonValueKind.Object) throw Fail(path, "expected an object");
        foreach (var member in e.EnumerateObject())
            if (System.Array.IndexOf(allowed, member.Name) < 0)
                throw Fail($"{path}.{member.Name}", $"unknown member (expected one of: {string.Join(", ", allowed)})");
    }

    private JsonElement Required(JsonElement e, string member, string path) =>
        e.TryGetProperty(member, out var v) ? v : throw Fail(path, $"missing '{member}'");

    private JsonElement.ArrayEnumerator Array(JsonElement e, string path) =>
        e.ValueKind == JsonValueKind.Array ? e.EnumerateArray() : throw Fail(path, "expected an array");

    private string String(JsonElement e, string path) =>
        e.ValueKind == JsonValueKind.String && !string.IsNullOrEmpty(e.GetString()) ? e.GetString()! : throw Fail(path, "expected a non-empty string");

    private bool Bool(JsonElement e, string path) =>
        e.ValueKind is JsonValueKind.True or JsonValueKind.False ? e.GetBoolean() : throw Fail(path, "expected true or false");

    private float Number(JsonElement e, string path)
    {
        if (e.ValueKind != JsonValueKind.Number) throw Fail(path, "expected a number");
        float v = e.GetSingle();
        return float.IsFinite(v) ? v : throw Fail(path, "the number is out of range");
    }

    private Vector3 Vector(JsonElement e, string path)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != 3) throw Fail(path, "expected [x, y, z]");
        return new Vector3(Number(e[0], path + "[0]"), Number(e[1], path + "[1]"), Number(e[2], path + "[2]"));
    }

    private JsonDataException Fail(string path, string problem) => _binder.Error(path, problem);
}
