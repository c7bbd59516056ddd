using Engine;
using Engine.Animation;
using Engine.Physics;
using ru.tavrin.core;
using ru.tavrin.game.Data;

namespace ru.tavrin.game.Level;

/// <summary>
/// A spectator beside the course: from <see cref="MinLevelIndexToStartShow"/> on it stands on the
/// ground below it (layer 9) in one of its <see cref="LookTemplates"/>, idles, and cheers or groans
/// when the level is won or lost. Set up at creation (so the level's ground must come before it in
/// the level template: colliders join the world when they are created); lives inside the level
/// object; main thread. Its timers are delayed calls on itself and end with it.
/// </summary>
public sealed class Spectator : Component
{
    private const int GROUND_LAYER_MASK = 1 << 9;
    private const float RAY_START_HEIGHT = 5f;
    private const float RAY_LENGTH = 10f;

    public int MinLevelIndexToStartShow;

    public List<GameObject> LookTemplates = new();

    public int IdleAnimationsCount = 2;

    public float IdleAnimationMinTime = 5f;

    public float IdleAnimationMaxTime = 6f;

    public int WinAnimationsCount = 5;

    public float WinAnimationMinDelay = 0.5f;

    public float WinAnimationMaxDelay = 1f;

    public int FailAnimationsCount = 5;

    public float FailAnimationMinDelay = 0.5f;

    public float FailAnimationMaxDelay = 1f;

    private Animator? _animator;
    private ILevelFlow? _flow;
    [Resolved] private GameDynamicDataContainer _data = null!;
    [Resolved] private ILevelFlow _levelFlow = null!;
    // The game keeps the looks across levels; a test's registry without the pool copies each look.
    [Resolved] private SpectatorLookPool? _looks = null;

    protected override void Awake()
    {
        if (_data.God.CurrentLevelIndex < MinLevelIndexToStartShow)
        {
            GameObject.SetActive(false);
            return;
        }
        PlaceOnGround();

        _flow = _levelFlow;
        _flow.OnLevelWin.AddListener(OnLevelWin);
        _flow.OnLevelFail.AddListener(OnLevelFail);

        if (LookTemplates.Count == 0) throw new InvalidOperationException($"The spectator '{Name}' has no look templates");
        var template = LookTemplates[GameRandom.Range(0, LookTemplates.Count)];
        var look = _looks != null ? _looks.Take(template, Transform) : Instantiate(template, Transform);
        _animator = look.GetComponentInChildren<Animator>(true);
        if (_animator == null) return;
        _animator.SetFloat("IdleOffset", GameRandom.Range(0f, 30f));
        _animator.SetBool("Mirror", GameRandom.Value < 0.5f);
        PlayIdle();
    }

    // The level flow outlives the level: it must not keep this spectator.
    protected override void OnDestroy()
    {
        _flow?.OnLevelWin.RemoveListener(OnLevelWin);
        _flow?.OnLevelFail.RemoveListener(OnLevelFail);
    }

    // Hidden when no ground is found; the rest of the set-up still runs.
    private void PlaceOnGround()
    {
        var origin = Transform.Position + RAY_START_HEIGHT * Transform.Up;
        if (Physics.Raycast(origin, -Transform.Up, out var hit, RAY_LENGTH, GROUND_LAYER_MASK)) Transform.Position = hit.Point;
        else GameObject.SetActive(false);
    }

    private void PlayIdle()
    {
        if (_animator == null) return;
        _animator.SetInteger("IdleIndex", GameRandom.Range(0, IdleAnimationsCount));
        _animator.SetTrigger("Idle");
        Invoke(nameof(PlayIdle), GameRandom.Range(IdleAnimationMinTime, IdleAnimationMaxTime));
    }

    private void OnLevelWin() => Invoke(nameof(PlayWin), GameRandom.Range(WinAnimationMinDelay, WinAnimationMaxDelay));

    private void OnLevelFail() => Invoke(nameof(PlayFail), GameRandom.Range(FailAnimationMinDelay, FailAnimationMaxDelay));

    private void PlayWin()
    {
        if (_animator == null) return;
        _animator.SetInteger("WinIndex", GameRandom.Range(0, WinAnimationsCount));
        _animator.SetTrigger("Win");
    }

    private void PlayFail()
    {
        if (_animator == null) return;
        _animator.SetInteger("FailIndex", GameRandom.Range(0, FailAnimationsCount));
        _animator.SetTrigger("Fail");
    }
}
