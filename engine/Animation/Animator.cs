using System.Numerics;

namespace Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on the humanoid bones found under its object.
/// Bones are resolved by name (<see cref="HumanBoneNames"/>) at creation and on <see cref="Rebind"/>;
/// clip rotations are applied relative to each bone's rest pose. Parameters drive transitions;
/// <see cref="CrossFade"/> and <see cref="Play"/> switch states directly.
/// <para>
/// Each <see cref="Update(float)"/>: (1) a transition whose conditions hold is started — triggers
/// set before the call take effect in it; transitions out of any state are checked first and may
/// interrupt a cross-fade, a state's own transitions wait until its fade-in is complete; (2) the
/// states and the cross-fade advance by the time; (3) the blended pose is written to the bones.
/// The component calls it every frame with the scaled or real frame time
/// (<see cref="UpdateMode"/>), or never in <see cref="AnimatorUpdateMode.Manual"/>.
/// </para>
/// Main thread; lives with its object. Updates allocate nothing.
/// </summary>
public sealed class Animator : Component
{
    // Frame times summed in single precision fall a hair short of a fade's duration; this much counts as done.
    private const float TimeEpsilon = 1e-4f;

    /// <summary>The controller to play; authored in prefabs as <c>{"asset": "Animations/Human"}</c>. A new one is bound on the next update.</summary>
    public AnimatorController? Controller;

    public AnimatorUpdateMode UpdateMode = AnimatorUpdateMode.Normal;

    /// <summary>Playback speed multiplier of every state and cross-fade.</summary>
    public float Speed = 1f;

    /// <summary>Apply the clips' hips offsets (off: the hips keep their rest position).</summary>
    public bool ApplyRootOffset = true;

    private readonly AnimatorParameterValues _values = new();
    private readonly AnimatorBoneBinding _bones = new();
    private AnimatorController? _bound;
    private bool _bindDone;

    private int _current = -1;
    private float _currentTime;
    private float _exitCheckedTo;

    private int _next = -1;
    private float _nextTime;
    private float _nextStart;
    private float _fadeDuration;
    private float _fadeElapsed;

    // A cross-fade that interrupts another one (or restarts the playing state) fades from the pose
    // reached at that moment, held still.
    private bool _sourceFrozen;
    private Quaternion[] _frozen = Array.Empty<Quaternion>();
    private Vector3 _frozenRoot;

    // Prefabs read the Controller field through the asset loader, so it must exist before any animator does.
    static Animator() => AnimatorController.RegisterLoader();

    /// <summary>The controller currently bound (the one playing).</summary>
    public AnimatorController? BoundController => _bound;

    /// <summary>A cross-fade is in progress.</summary>
    public bool IsInTransition
    {
        get
        {
            EnsureBound();
            return _next >= 0;
        }
    }

    /// <summary>Weight of the incoming state in the cross-fade, 0 to 1; 0 when not cross-fading.</summary>
    public float TransitionWeight => _next >= 0 ? FadeWeight : 0f;

    private float FadeWeight => _fadeDuration > 0f ? Math.Clamp(_fadeElapsed / _fadeDuration, 0f, 1f) : 1f;

    protected internal override void Awake() => Bind();

    protected internal override void Update()
    {
        if (UpdateMode == AnimatorUpdateMode.Manual) return;
        Update(UpdateMode == AnimatorUpdateMode.UnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);
    }

    /// <summary>Advances by <paramref name="deltaTime"/> seconds (times <see cref="Speed"/>) and writes the pose; see the type's summary.</summary>
    public void Update(float deltaTime)
    {
        EnsureBound();
        if (_current < 0) return;
        TryTakeTransition();
        Advance(deltaTime * Speed);
        ApplyPose();
    }

    /// <summary>
    /// Finds the bones again, puts the previously bound ones back to rest, resets every parameter
    /// to its default and enters the default state at its start, and writes that pose.
    /// </summary>
    public void Rebind() => Bind();

    /// <summary>The object of a humanoid bone, or null when none was found (or it was destroyed).</summary>
    public Transform? GetBoneTransform(HumanBodyBones bone)
    {
        EnsureBound();
        return _bones.Get(bone);
    }

    // ---- parameters ----

    public void SetFloat(string name, float value)
    {
        int i = Parameter(name, AnimatorControllerParameterType.Float, AnimatorControllerParameterType.Float);
        if (i >= 0) _values.SetFloat(i, value);
    }

    public void SetInteger(string name, int value)
    {
        int i = Parameter(name, AnimatorControllerParameterType.Int, AnimatorControllerParameterType.Int);
        if (i >= 0) _values.SetInt(i, value);
    }

    public void SetBool(string name, bool value)
    {
        int i = Parameter(name, AnimatorControllerParameterType.Bool, AnimatorControllerParameterType.Bool);
        if (i >= 0) _values.SetFlag(i, value);
    }

    /// <summary>Sets a trigger; it stays set until a transition that tests it is taken, or <see cref="ResetTrigger"/>.</summary>
    public void SetTrigger(string name)
    {
        int i = Parameter(name, AnimatorControllerParameterType.Trigger, AnimatorControllerParameterType.Trigger);
        if (i >= 0) _values.SetFlag(i, true);
    }

    public void ResetTrigger(string name)
    {
        int i = Parameter(name, AnimatorControllerParameterType.Trigger, AnimatorControllerParameterType.Trigger);
        if (i >= 0) _values.SetFlag(i, false);
    }

    public float GetFloat(string name)
    {
        int i = Parameter(name, AnimatorControllerParameterType.Float, AnimatorControllerParameterType.Float);
        return i >= 0 ? _values.Float(i) : 0f;
    }

    public int GetInteger(string name)
    {
        int i = Parameter(name, AnimatorControllerParameterType.Int, AnimatorControllerParameterType.Int);
        return i >= 0 ? _values.Int(i) : 0;
    }

    /// <summary>A bool's value, or whether a trigger is set.</summary>
    public bool GetBool(string name)
    {
        int i = Parameter(name, AnimatorControllerParameterType.Bool, AnimatorControllerParameterType.Trigger);
        return i >= 0 && _values.Flag(i);
    }

    // ---- states ----

    public bool HasState(string stateName)
    {
        EnsureBound();
        return _bound != null && _bound.FindState(stateName) >= 0;
    }

    /// <summary>Switches to a state at once (no cross-fade), at <paramref name="normalizedTime"/>.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        int s = State(stateName);
        if (s >= 0) EnterState(s, normalizedTime);
    }

    /// <summary>
    /// Fades into a state over <paramref name="duration"/> seconds, the state starting at
    /// <paramref name="normalizedTimeOffset"/>. A zero duration is <see cref="Play"/>.
    /// </summary>
    public void CrossFade(string stateName, float duration, float normalizedTimeOffset = 0f)
    {
        int s = State(stateName);
        if (s >= 0) BeginCrossFade(s, duration, normalizedTimeOffset);
    }

    /// <summary>The playing state, or the one fading out during a cross-fade.</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo()
    {
        EnsureBound();
        return Info(_current, _currentTime);
    }

    /// <summary>The state fading in, or an invalid value when not cross-fading.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo()
    {
        EnsureBound();
        return _next >= 0 ? Info(_next, _nextTime) : default;
    }

    // ---- binding ----

    private void EnsureBound()
    {
        if (!_bindDone || !ReferenceEquals(_bound, Controller)) Bind();
    }

    private void Bind()
    {
        _bones.RestorePose();
        _bones.Resolve(Transform);
        _bound = Controller;
        _bindDone = true;
        _values.Reset(_bound);
        int slots = _bound?.BoneSlots.Length ?? 0;
        if (_frozen.Length != slots) _frozen = new Quaternion[slots];
        _current = -1;
        _next = -1;
        if (_bound == null) return;
        EnterState(_bound.DefaultState, 0f);
        ApplyPose();
    }

    private int Parameter(string name, AnimatorControllerParameterType kind, AnimatorControllerParameterType alsoKind)
    {
        EnsureBound();
        return _values.Find(name, kind, alsoKind, GameObject.Name);
    }

    private int State(string stateName)
    {
        EnsureBound();
        int s = _bound?.FindState(stateName) ?? -1;
        if (s < 0) _values.Report("state " + stateName, $"Animator '{GameObject.Name}': controller '{_bound?.Name ?? "(none)"}' has no state '{stateName}'");
        return s;
    }

    private AnimatorStateInfo Info(int state, float normalizedTime)
    {
        if (state < 0 || _bound == null) return default;
        var s = _bound.States[state];
        return new AnimatorStateInfo(s.Name, normalizedTime, s.Clip.Length, s.Clip.Loop, StateSpeed(state) * Speed);
    }

    // ---- the state machine ----

    private void TryTakeTransition()
    {
        var controller = _bound!;
        int target = _next >= 0 ? _next : _current;
        var any = controller.AnyStateTransitions;
        for (int i = 0; i < any.Length; i++)
        {
            var t = any[i];
            if (t.Destination == target && !t.CanTransitionToSelf) continue;
            if (!_values.AllHold(t.Conditions)) continue;
            Take(t);
            return;
        }
        if (_next >= 0) return;
        var own = controller.States[_current].Transitions;
        for (int i = 0; i < own.Length; i++)
        {
            var t = own[i];
            if (!ExitTimeReached(t) || !_values.AllHold(t.Conditions)) continue;
            Take(t);
            return;
        }
        _exitCheckedTo = _currentTime;
    }

    // A looping state passes its exit time once per cycle (at exitTime, exitTime + 1, ...) and the
    // transition may be taken only on a pass not yet checked; a held state stays past it.
    private bool ExitTimeReached(AnimatorTransition t)
    {
        if (t.ExitTime is not float exit) return true;
        if (!_bound!.States[_current].Clip.Loop) return _currentTime >= exit;
        float mark = exit + MathF.Max(0f, MathF.Floor(_currentTime - exit));
        return mark > _exitCheckedTo && mark <= _currentTime;
    }

    private void Take(AnimatorTransition t)
    {
        _values.ConsumeTriggers(t.Conditions);
        BeginCrossFade(t.Destination, t.Duration, t.Offset);
    }

    private void BeginCrossFade(int state, float duration, float offset)
    {
        if (!(duration > 0f))
        {
            EnterState(state, offset);
            return;
        }
        if (_next >= 0 || state == _current)
        {
            SnapshotPose();
            _sourceFrozen = true;
        }
        _next = state;
        _nextTime = offset;
        _nextStart = offset;
        _fadeDuration = duration;
        _fadeElapsed = 0f;
    }

    private void EnterState(int state, float normalizedTime)
    {
        _current = state;
        _currentTime = normalizedTime;
        _exitCheckedTo = normalizedTime;
        _next = -1;
        _sourceFrozen = false;
        _fadeElapsed = 0f;
        _fadeDuration = 0f;
    }

    private void Advance(float dt)
    {
        if (!_sourceFrozen) _currentTime += dt * StateSpeed(_current) / _bound!.States[_current].Clip.Length;
        if (_next < 0) return;
        _nextTime += dt * StateSpeed(_next) / _bound!.States[_next].Clip.Length;
        _fadeElapsed += MathF.Abs(dt);
        if (_fadeElapsed < _fadeDuration - TimeEpsilon) return;
        float reached = _nextTime;
        EnterState(_next, reached);
        // Exit times passed while fading in count at the next check.
        _exitCheckedTo = _nextStart;
    }

    private float StateSpeed(int state)
    {
        var s = _bound!.States[state];
        return s.SpeedParameter >= 0 ? s.Speed * _values.Float(s.SpeedParameter) : s.Speed;
    }

    // ---- the pose ----

    private void ApplyPose()
    {
        var slots = _bound!.BoneSlots;
        for (int i = 0; i < slots.Length; i++) _bones.Write(slots[i], BlendedRotation(i));
        if (ApplyRootOffset && _bound.AnimatesRoot) _bones.WriteHipsOffset(BlendedRoot());
    }

    private void SnapshotPose()
    {
        for (int i = 0; i < _frozen.Length; i++) _frozen[i] = BlendedRotation(i);
        _frozenRoot = BlendedRoot();
    }

    private Quaternion BlendedRotation(int slot)
    {
        var from = _sourceFrozen ? _frozen[slot] : SampleRotation(_current, _currentTime, slot);
        return _next < 0 ? from : Quaternion.Slerp(from, SampleRotation(_next, _nextTime, slot), FadeWeight);
    }

    private Vector3 BlendedRoot()
    {
        var from = _sourceFrozen ? _frozenRoot : SampleRoot(_current, _currentTime);
        return _next < 0 ? from : Vector3.Lerp(from, SampleRoot(_next, _nextTime), FadeWeight);
    }

    private Quaternion SampleRotation(int state, float normalizedTime, int slot)
    {
        var s = _bound!.States[state];
        return s.Clip.SampleSlot(slot, s.Clip.TimeAt(normalizedTime + CycleOffset(s)), IsMirrored(s));
    }

    private Vector3 SampleRoot(int state, float normalizedTime)
    {
        var s = _bound!.States[state];
        return s.Clip.SampleRoot(s.Clip.TimeAt(normalizedTime + CycleOffset(s)), IsMirrored(s));
    }

    private float CycleOffset(AnimatorState s) => s.CycleOffsetParameter >= 0 ? _values.Float(s.CycleOffsetParameter) : s.CycleOffset;

    private bool IsMirrored(AnimatorState s) => s.MirrorParameter >= 0 ? _values.Flag(s.MirrorParameter) : s.Mirror;
}
