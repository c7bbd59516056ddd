using Engine.Diagnostics;

namespace Engine.Animation;

/// <summary>
/// The live parameter values of one <see cref="Animator"/>, by parameter index: floats, integers,
/// and flags (bools and triggers). Misuse (an unknown name, the wrong kind) is logged once per
/// name and otherwise ignored, as a missing parameter is a set-up fault of the controller, not a
/// reason to stop the game. Main thread; lives with its animator.
/// </summary>
internal sealed class AnimatorParameterValues
{
    private AnimatorController? _controller;
    private float[] _floats = Array.Empty<float>();
    private int[] _ints = Array.Empty<int>();
    private bool[] _flags = Array.Empty<bool>();
    private HashSet<string>? _reported;

    public void Reset(AnimatorController? controller)
    {
        _controller = controller;
        int count = controller?.Parameters.Length ?? 0;
        if (_floats.Length != count)
        {
            _floats = new float[count];
            _ints = new int[count];
            _flags = new bool[count];
        }
        for (int i = 0; i < count; i++)
        {
            var p = controller!.Parameters[i];
            _floats[i] = p.DefaultFloat;
            _ints[i] = p.DefaultInt;
            _flags[i] = p.Type == AnimatorControllerParameterType.Bool && p.DefaultBool;
        }
    }

    public float Float(int index) => _floats[index];

    public bool Flag(int index) => _flags[index];

    /// <summary>The index of a parameter of one of the wanted kinds, or -1 (reported) when there is none.</summary>
    public int Find(string name, AnimatorControllerParameterType kind, AnimatorControllerParameterType alsoKind, string owner)
    {
        if (_controller == null)
        {
            Report(name, $"Animator '{owner}' has no controller; parameter '{name}' is ignored");
            return -1;
        }
        int index = _controller.FindParameter(name);
        if (index < 0)
        {
            Report(name, $"Animator '{owner}': controller '{_controller.Name}' has no parameter '{name}'");
            return -1;
        }
        var type = _controller.Parameters[index].Type;
        if (type != kind && type != alsoKind)
        {
            Report(name, $"Animator '{owner}': parameter '{name}' of controller '{_controller.Name}' is a {type}, not a {kind}");
            return -1;
        }
        return index;
    }

    public void SetFloat(int index, float value) => _floats[index] = value;

    public void SetInt(int index, int value) => _ints[index] = value;

    public void SetFlag(int index, bool value) => _flags[index] = value;

    public int Int(int index) => _ints[index];

    public bool Holds(AnimatorCondition c)
    {
        var type = _controller!.Parameters[c.ParameterIndex].Type;
        float value = type == AnimatorControllerParameterType.Int ? _ints[c.ParameterIndex] : _floats[c.ParameterIndex];
        return c.Mode switch
        {
            AnimatorConditionMode.If => _flags[c.ParameterIndex],
            AnimatorConditionMode.IfNot => !_flags[c.ParameterIndex],
            AnimatorConditionMode.Greater => value > c.Threshold,
            AnimatorConditionMode.Less => value < c.Threshold,
            AnimatorConditionMode.Equals => _ints[c.ParameterIndex] == (int)c.Threshold,
            AnimatorConditionMode.NotEqual => _ints[c.ParameterIndex] != (int)c.Threshold,
            _ => false,
        };
    }

    public bool AllHold(AnimatorCondition[] conditions)
    {
        for (int i = 0; i < conditions.Length; i++)
            if (!Holds(conditions[i])) return false;
        return true;
    }

    /// <summary>Clears the triggers a taken transition tested, so each trigger fires one transition.</summary>
    public void ConsumeTriggers(AnimatorCondition[] conditions)
    {
        for (int i = 0; i < conditions.Length; i++)
            if (_controller!.Parameters[conditions[i].ParameterIndex].Type == AnimatorControllerParameterType.Trigger)
                _flags[conditions[i].ParameterIndex] = false;
    }

    /// <summary>Logs <paramref name="message"/> the first time <paramref name="key"/> is reported.</summary>
    public void Report(string key, string message)
    {
        _reported ??= new HashSet<string>();
        if (_reported.Add(key)) Log.Warning(message);
    }
}
