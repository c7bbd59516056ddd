using Engine.Rendering;
using Engine.Tweening;

namespace Engine.Cameras;

/// <summary>
/// Sits on the object of the real camera and shows the enabled <see cref="VirtualCamera"/> of
/// highest priority (ties: the one enabled or prioritised last). A change of that camera blends
/// position, rotation and field of view from the previous shot over <see cref="DefaultBlend"/>
/// seconds with <see cref="BlendEase"/>; the first activation (and the first after the brain is
/// re-enabled) cuts. Every change raises <see cref="CameraActivated"/>, inside the update that
/// makes it; a listener may change priorities there, and the brain follows within the same update.
/// <para>
/// Updates each late update, or only when <see cref="ManualUpdate()"/> is called when
/// <see cref="UpdateInLateUpdate"/> is off. The update that starts a blend shows its start; each
/// later update advances it by its delta time. Main thread; lives with its object; updates
/// allocate nothing.
/// </para>
/// </summary>
public sealed class CameraBrain : Component
{
    // A listener that keeps moving the priority on every activation must not hang the frame.
    private const int MaxSwitchesPerUpdate = 4;

    // Frame times summed in single precision fall a hair short of the blend time; this much counts as done.
    private const float TimeEpsilon = 1e-4f;

    /// <summary>Seconds a change of shot blends over; 0 cuts.</summary>
    public float DefaultBlend = 2f;

    public Ease BlendEase = Ease.InOutSine;

    /// <summary>Blend and damp in real time, so slow motion does not slow the camera.</summary>
    public bool IgnoreTimeScale;

    public bool UpdateInLateUpdate = true;

    private VirtualCamera? _active;
    private VirtualCamera? _blendSource;
    private CameraPose _sourcePose;
    private CameraPose _output;
    private bool _hasOutput;
    private float _blendDuration;
    private float _blendElapsed;
    private Camera? _camera;

    /// <summary>Raised on every change of <see cref="ActiveVirtualCamera"/> to a camera (not when none is left).</summary>
    public GameEvent<CameraActivation> CameraActivated { get; } = new();

    /// <summary>The shot being shown (blended to), or null before the first activation and while no virtual camera is enabled.</summary>
    public VirtualCamera? ActiveVirtualCamera => _active;

    public bool IsBlending => _blendDuration > 0f && _blendElapsed < _blendDuration - TimeEpsilon;

    /// <summary>Eased progress of the running blend, 0 to 1; 1 when not blending.</summary>
    public float BlendWeight => IsBlending ? Easing.Evaluate(BlendEase, _blendElapsed / _blendDuration) : 1f;

    /// <summary>The pose last written to the camera.</summary>
    public CameraPose CurrentPose => _output;

    protected internal override void LateUpdate()
    {
        if (UpdateInLateUpdate) ManualUpdate();
    }

    // Forgetting the shot makes the next update after re-enabling cut to the winner instead of blending.
    protected internal override void OnDisable() => ForgetShot();

    /// <summary>Updates now by the frame's delta time (scaled, or real with <see cref="IgnoreTimeScale"/>).</summary>
    public void ManualUpdate() => ManualUpdate(IgnoreTimeScale ? Time.UnscaledDeltaTime : Time.DeltaTime);

    /// <summary>Picks the shot, advances the blend by <paramref name="deltaTime"/> and moves the camera.</summary>
    public void ManualUpdate(float deltaTime)
    {
        if (!_hasOutput) _output = ReadCameraPose();
        _hasOutput = true;
        if (IsBlending) _blendElapsed += deltaTime;
        var registry = VirtualCameraRegistry.Current;
        bool cut = _active == null;
        for (int pass = 0; pass < MaxSwitchesPerUpdate; pass++)
        {
            var winner = registry.Highest();
            if (winner == null)
            {
                ForgetShot();
                return;
            }
            if (ReferenceEquals(winner, _active)) break;
            SwitchTo(winner, cut);
        }
        _active!.UpdateState(deltaTime);
        _output = IsBlending ? CameraPose.Blend(SourcePose(deltaTime), _active.State, BlendWeight) : _active.State;
        WriteCameraPose(_output);
    }

    private void ForgetShot()
    {
        _active = null;
        _blendSource = null;
        _blendDuration = 0f;
    }

    private void SwitchTo(VirtualCamera incoming, bool cut)
    {
        var outgoing = _active;
        if (cut || outgoing == null || !(DefaultBlend > 0f))
        {
            _blendSource = null;
            _blendDuration = 0f;
        }
        else
        {
            // Blend from the outgoing shot as it goes on moving; from a blend that is cut short, or
            // from a shot that was switched off, from the pose last shown.
            bool live = !IsBlending && outgoing.IsActiveAndEnabled;
            _blendSource = live ? outgoing : null;
            _sourcePose = live ? outgoing.State : _output;
            _blendDuration = DefaultBlend;
            _blendElapsed = 0f;
        }
        _active = incoming;
        incoming.SnapNextUpdate();
        CameraActivated.Invoke(new CameraActivation(incoming, outgoing));
    }

    private CameraPose SourcePose(float deltaTime)
    {
        if (_blendSource != null)
        {
            if (_blendSource.IsActiveAndEnabled && !ReferenceEquals(_blendSource, _active))
            {
                _blendSource.UpdateState(deltaTime);
                _sourcePose = _blendSource.State;
            }
            else _blendSource = null;
        }
        return _sourcePose;
    }

    private CameraPose ReadCameraPose()
    {
        var lens = Lens();
        return new CameraPose(Transform.Position, Transform.Rotation, lens?.FieldOfView ?? 60f);
    }

    private void WriteCameraPose(CameraPose pose)
    {
        Transform.Position = pose.Position;
        Transform.Rotation = pose.Rotation;
        var lens = Lens();
        if (lens != null) lens.FieldOfView = pose.FieldOfView;
    }

    private Camera? Lens()
    {
        if (_camera == null || _camera.IsDestroyed) _camera = GetComponent<Camera>();
        return _camera;
    }
}
