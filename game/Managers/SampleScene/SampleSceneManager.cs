using System.Numerics;
using Engine;
using Engine.Diagnostics;
using Engine.Rendering;
using ru.tavrin.core;
using ru.tavrin.core.Ads;
using ru.tavrin.core.Integrations;
using ru.tavrin.core.Managers;
using ru.tavrin.core.Sound;
using ru.tavrin.core.UI;
using ru.tavrin.core.Utils;
using ru.tavrin.game.Characters;
using ru.tavrin.game.Data;
using ru.tavrin.game.Level;
using ru.tavrin.game.Managers;
using ru.tavrin.game.Ui;

namespace ru.tavrin.game.Managers.SampleScene;

/// <summary>
/// The level flow of "SampleScene": each load of the scene builds the level of the user's current
/// index, places the character and opens the main menu (or the bonus-level offer); then it drives
/// the level's life: start, flips, finish or death, the win (slow motion, finish camera) or fail
/// presentation, the interstitial check and the result window, updating the progress, paying the
/// rewards and reporting every start, fail and completion. The next level, a retry and a restart
/// all reload the scene. A scene manager on the registry's object for the whole run (its events
/// outlive the scene); main thread; the per-frame progress allocates nothing. This file holds the
/// scene's load (the level built through <see cref="LevelBuilder"/>, as the preloader's rehearsal
/// builds it) and the progress; the flow, its presentation, the result windows and the reports
/// are in SampleSceneManager.Flow/.Presentation/.Results/.Reports.cs.
/// </summary>
public sealed partial class SampleSceneManager : BaseSceneManager, ILevelFlow, IGameFlow
{
    public const string MAIN_MENU_MUSIC = "MainMenu";
    public const string WIN_SOUND = "Win";
    public const string WIN_VOICE_SOUND = "WinVoice";
    public const string LOSE_VOICE_SOUND = "LoseVoice";

    /// <summary>Copies of each effect made with the registry (its pools outlive scenes): two landings or praises overlap at most.</summary>
    private const int EFFECT_COPIES = 2;
    public const string PRE_LEVEL_PLACEMENT = "pre_level";
    public const string TEXT_EFFECT_PREFAB = "Prefabs/Effects/TextEffect";
    public const string GROUND_EFFECT_PREFAB = "Prefabs/Effects/GroundEffect";

    private const float FAIL_PRESENTATION_TIME = 0.5f;
    private const float WIN_PRESENTATION_TIME = 0.4f;
    private const float BONUS_PARTIAL_PRESENTATION_TIME = 0.5f;
    private const float SLOW_MOTION_EASE_TIME = 0.5f;

    private GameObject? _levelContainer;
    private GameObject? _level;
    private Finish? _finish;
    private Vector3 _humanStartPosition;
    private Human? _human;
    private Human? _humanTutorial;
    private bool _resultSoundsPrepared;
    private EffectPool? _textEffects;
    private EffectPool? _groundEffects;
    private LevelStaticData? _levelRecord;
    private bool _playing;
    private bool _started;
    private Type? _windowAfterInterstitial;
    private IInterstitialAds? _waitingInterstitial;
    private Action? _onGodChanged;
    private Action? _onHumanDeath;
    private Action? _onHumanReadyToFlip;
    private Action? _onFlip;
    private Action? _onInterstitialShown;

    /// <summary>Raised when a normal level is lost.</summary>
    public GameEvent OnLevelFail { get; } = new();

    /// <summary>Raised when a level is won (a normal one, or a bonus level with every coin).</summary>
    public GameEvent OnLevelWin { get; } = new();

    /// <summary>Raised when a result window opens, with whether the level counts as won (a bonus level only with every coin).</summary>
    public GameEvent<bool> OnLevelResult { get; } = new();

    public override string GetSceneName() => Scenes.SAMPLE_SCENE;

    /// <summary>The player character of the scene now loaded, or null.</summary>
    public Human? Human => _human != null && !_human.IsDestroyed ? _human : null;

    /// <summary>The level object in play, or null.</summary>
    public GameObject? Level => _level != null && !_level.IsDestroyed ? _level : null;

    /// <summary>The record of the level built last.</summary>
    public LevelStaticData? LevelRecord => _levelRecord;

    /// <summary>The character has been started (or replayed) and the level has not ended yet.</summary>
    public bool IsPlaying => _playing;

    /// <summary>Game time of the last landing contact and of the last flip of the player character.</summary>
    public float LastLandingTime { get; private set; }

    public float LastFlipTime { get; private set; }

    /// <summary>What the last completed level paid (its result window flies the coins to the counter); null before any.</summary>
    public IReadOnlyList<ru.tavrin.core.Data.Static.UserItemData>? LastLevelRewardPaid { get; private set; }

    [Resolved] private GameDynamicDataContainer _data = null!;
    [Resolved] private GameStaticDataContainer _statics = null!;
    [Resolved] private UiManager _ui = null!;
    [Resolved] private AdsManager _ads = null!;
    [Resolved] private SoundManager _sound = null!;
    [Resolved] private SampleSceneCameraManager _cameras = null!;
    [Resolved] private SlowMotionManager _slowMotion = null!;
    [Resolved] private ChestsManager _chests = null!;
    [Resolved] private ScenesManager _scenes = null!;
    [Resolved] private ILevelReports _reports = null!;
    // Added after the level flow in start-up, so filled when it arrives.
    [Resolved] private IInterstitialAds _interstitials = null!;

    private GameDynamicDataContainer Data => _data;

    private GameStaticDataContainer Statics => _statics;

    private GameUserData God => Data.God;

    private UiManager Ui => _ui;

    public override void Init()
    {
        _playing = false;
        _started = false;
        _ads.ShowBanner(BannerPlacementType.Bottom);
        _levelContainer = SceneObjectUtils.FindDescendentByPathOnRoots("LevelContainer") ?? throw SetUpError("LevelContainer");
        PrepareEffects();
        var humanObject = SceneObjectUtils.FindDescendentByPathOnRoots("Human") ?? throw SetUpError("Human");
        _human = humanObject.GetComponent<Human>() ?? throw SetUpError("Human (with a Human component)");
        _human.Deactivate();
        InitLevel();
        ResetProgress();
        God.UserDataChangedEvent.AddListener(_onGodChanged ??= OnGodChanged);
        OnGodChanged();
        var cameras = _cameras;
        cameras.SetCameraTarget(_human.CenterOfMass?.Transform ?? _human.Transform);
        cameras.ActivateMainMenuCamera();
        if (Data.Temp.LastBonusLevel) Ui.OpenWindow<BonusLevelWindow>();
        else Ui.OpenWindow<MainMenuWindow>();
        var sound = _sound;
        PrepareResultSounds(sound);
        sound.PlayMusic(MAIN_MENU_MUSIC);
    }

    public override void Release()
    {
        God.UserDataChangedEvent.RemoveListener(_onGodChanged!);
        _ads.HideBanners();
        CancelInvoke();
        StopWaitingForInterstitial();
        _textEffects?.StopAll();
        _groundEffects?.StopAll();
        _playing = false;
        _human = null;
        _humanTutorial = null;
        _finish = null;
        _level = null;
        _levelContainer = null;
    }

    // The effects are copied from their prefabs into pools kept for the whole run, made with the
    // registry (a load then copies neither the templates nor the effects); a load only tops them up.
    protected override void Awake()
    {
        PrepareEffects();
        PrepareFirstLevel();
    }

    // What of the level the game scene builds first is copied is worked out with the registry (later
    // levels on their first load); it is kept with the level's templates.
    private void PrepareFirstLevel()
    {
        LevelBuilder.Prepare(Statics.GetLevelByIndex(God.CurrentLevelIndex));
    }

    private void InitLevel()
    {
        var human = _human!;
        human.GameObject.SetActive(false);
        int index = God.CurrentLevelIndex;
        var record = Statics.GetLevelByIndex(index);
        _levelRecord = record;
        // Decoration that only stands there is drawn from one merged set per template, not copied.
        var decor = LevelBuilder.BuildDecor(record);
        var container = _levelContainer!;
        if (container.Transform.ChildCount == 0)
            _level = LevelBuilder.BuildCourse(record, container.Transform) ?? throw new InvalidOperationException($"The level \"{record.Ident}\" has no template at {record.Path}");
        else _level = container.Transform.GetChild(0).GameObject;
        var level = _level;
        _finish = SceneObjectUtils.FindDescendent(level, "Finish")?.GetComponent<Finish>() ?? throw SetUpError(record.Path + ": Finish");
        if (!string.IsNullOrEmpty(record.SkyboxMaterial) && !SkyMaterial.Apply(record.SkyboxMaterial))
            Log.Warning($"The level \"{record.Ident}\" names the sky {record.SkyboxMaterial}, which is not there");
        if (record.HasFog)
        {
            RenderSettings.Fog = true;
            RenderSettings.FogColor = Rgba.FromVector(record.FogColor);
            RenderSettings.FogStartDistance = record.FogStartDistance;
            RenderSettings.FogEndDistance = record.FogEndDistance;
        }
        var start = SceneObjectUtils.FindDescendent(level, "HumanStartPosition") ?? throw SetUpError(record.Path + ": HumanStartPosition");
        _humanStartPosition = start.Transform.Position;
        human.Transform.Position = _humanStartPosition;
        human.GameObject.SetActive(true);
        bool reused = index >= Statics.Levels.Count;
        var tutorial = SceneObjectUtils.FindDescendent(level, "HumanTutorial");
        _humanTutorial = tutorial?.GetComponent<Human>();
        if (tutorial != null && reused)
        {
            DestroyImmediate(tutorial);
            _humanTutorial = null;
        }
        ShowTutorial();
        var placer = SceneObjectUtils.FindDescendent(level, "HumanTutorialPlacer");
        if (placer != null && reused) DestroyImmediate(placer);
        // Platforms, stands and decoration never move: the window draws them as a few merged meshes.
        LevelBuilder.Merge(decor, level);
    }

    private void ResetProgress()
    {
        var temp = Data.Temp;
        temp.LastLevelProgress = 0f;
        temp.LastBonusLevelCollectedCoinsCount = 0;
        temp.LastBonusLevelCoinsCount = LevelStaticDataHelper.CoinsCount(_level!);
        temp.LastBonusLevel = temp.LastBonusLevelCoinsCount > 0;
    }

    private void OnGodChanged()
    {
        if (Human is { } human) human.SkinResourceStaticData = God.SkinResourceStaticData;
    }

    protected override void Update() => UpdateProgress();

    private void UpdateProgress()
    {
        var human = _human;
        if (human == null || human.IsDestroyed || !human.Enabled || _finish == null || _finish.IsDestroyed || human.CenterOfMass == null) return;
        Data.Temp.LastLevelProgress = Progress(_humanStartPosition.X, _finish.Transform.Position.X, human.CenterOfMass.Transform.Position.X);
    }

    /// <summary>The share of the course from <paramref name="startX"/> to <paramref name="finishX"/> covered at <paramref name="x"/>, clamped to [0, 1].</summary>
    public static float Progress(float startX, float finishX, float x)
    {
        float span = finishX - startX;
        if (!(span > 0f)) return x >= finishX ? 1f : 0f;
        return Math.Clamp((x - startX) / span, 0f, 1f);
    }

    /// <summary>A course share in [0, 1] as the whole percent the reports and the fail window show.</summary>
    public static int ProgressPercent(float progress) => LevelProgress.Percent(progress);

    private static InvalidOperationException SetUpError(string what) => new($"The game scene has no \"{what}\"");
}
