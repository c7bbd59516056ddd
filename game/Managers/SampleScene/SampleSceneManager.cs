using System.Numerics;
using Engine;
using Engine.Diagnostics;
using Engine.Rendering;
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
/// outlive the scene); main thread; the per-frame progress allocates nothing.
/// </summary>
public sealed class SampleSceneManager : BaseSceneManager, ILevelFlow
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

    // The names the level flow finds in a level; the rest of its static decoration need not be copied.
    internal static readonly HashSet<string> LookedUpInLevel = new(StringComparer.Ordinal) { "Finish", "HumanStartPosition", "HumanTutorial", "HumanTutorialPlacer" };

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

    // The result sounds are kept ready from the first scene on, so a level's end plays them at
    // once instead of loading them (and allocating) in the frames after the finish.
    private void PrepareResultSounds(SoundManager sound)
    {
        if (_resultSoundsPrepared) return;
        _resultSoundsPrepared = true;
        sound.LoadSound(WIN_SOUND);
        sound.LoadSound(WIN_VOICE_SOUND);
        sound.LoadSound(LOSE_VOICE_SOUND);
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
        var record = Statics.GetLevelByIndex(God.CurrentLevelIndex);
        if (record.DecorTemplate is { } decor) StaticGeometry.Prepare(decor, LookedUpInLevel);
        if (record.Template is { } level) StaticGeometry.Prepare(level, LookedUpInLevel);
    }

    private void PrepareEffects()
    {
        _textEffects ??= EffectPoolOf(TEXT_EFFECT_PREFAB);
        _groundEffects ??= EffectPoolOf(GROUND_EFFECT_PREFAB);
        _textEffects?.Prepare(EFFECT_COPIES);
        _groundEffects?.Prepare(EFFECT_COPIES);
    }

    private static EffectPool? EffectPoolOf(string prefab) =>
        Engine.Assets.Assets.Load<GameObject>(prefab) is { } template ? EffectPool.KeptAcrossScenes(template) : null;

    private void InitLevel()
    {
        var human = _human!;
        human.GameObject.SetActive(false);
        int index = God.CurrentLevelIndex;
        var record = Statics.GetLevelByIndex(index);
        _levelRecord = record;
        // Decoration that only stands there is drawn from one merged set per template, not copied.
        var decor = record.DecorTemplate != null ? StaticGeometry.Instantiate(record.DecorTemplate, null, LookedUpInLevel) : null;
        var container = _levelContainer!;
        if (container.Transform.ChildCount == 0)
        {
            var template = record.Template ?? throw new InvalidOperationException($"The level \"{record.Ident}\" has no template at {record.Path}");
            _level = StaticGeometry.Instantiate(template, container.Transform, LookedUpInLevel);
        }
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
        if (decor != null) StaticGeometry.Merge(decor);
        StaticGeometry.Merge(level);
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

    /// <summary>The start button: starts the level (or, offline, shows the no-connection notice).</summary>
    public void LevelStart()
    {
        if (Application.InternetReachability == NetworkReachability.NotReachable)
        {
            Ui.OpenWindow<NoInternetWindow>();
            return;
        }
        var human = _human ?? throw new InvalidOperationException("LevelStart: no level is built");
        _cameras.ActivateGameCamera();
        if (_humanTutorial != null && !_humanTutorial.IsDestroyed) DestroyImmediate(_humanTutorial.GameObject);
        _humanTutorial = null;
        ActivateHuman(human);
        human.Flip();
        OpenGameMenu();
        God.AttemptsCount += 1;
        int index = God.CurrentLevelIndex;
        _reports.LevelStart(index, God.AttemptsCount, _levelRecord!.Ident, IsRandomLevel(index), -1, false);
    }

    private void ActivateHuman(Human human)
    {
        human.Activate();
        human.IgnoreFinish = false;
        human.OnDeath.AddListener(_onHumanDeath ??= OnHumanDeath);
        human.OnReadyToFlip.AddListener(_onHumanReadyToFlip ??= OnHumanReadyToFlip);
        human.OnFlip.AddListener(_onFlip ??= OnFlip);
        _playing = true;
    }

    private void DeactivateHuman()
    {
        _playing = false;
        var human = Human;
        if (human == null) return;
        human.Enabled = false;
        human.IgnoreFinish = true;
        human.OnDeath.RemoveListener(_onHumanDeath!);
        human.OnReadyToFlip.RemoveListener(_onHumanReadyToFlip!);
        human.OnFlip.RemoveListener(_onFlip!);
    }

    private void OpenGameMenu()
    {
        if (Data.Temp.LastBonusLevel) Ui.OpenWindow<BonusGameMenuWindow>();
        else Ui.OpenWindow<GameMenuWindow>();
    }

    private void CloseGameMenu()
    {
        var ui = Ui;
        if (ui.HasWindow<BonusGameMenuWindow>()) ui.CloseWindow(typeof(BonusGameMenuWindow));
        else ui.CloseWindow(typeof(GameMenuWindow));
    }

    private void OnHumanReadyToFlip()
    {
        var human = _human!;
        LastLandingTime = Time.GameTime;
        if (_groundEffects == null) return;
        var normal = human.GetGroundEffectNormal();
        var rotation = normal.LengthSquared() > 1e-8f ? Transform.LookRotation(normal, MathF.Abs(normal.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX) : Quaternion.Identity;
        _groundEffects.Play(human.GetGroundEffectPosition(), rotation);
    }

    private void OnFlip()
    {
        var human = _human!;
        LastFlipTime = Time.GameTime;
        if (_textEffects != null && human.IsGoodFlip()) _textEffects.Play(human.Transform.Position, Quaternion.Identity);
    }

    private void OnHumanDeath()
    {
        if (Data.Temp.LastBonusLevel) BonusLevelFail();
        else LevelFail();
    }

    /// <summary>The finish says the character got there.</summary>
    public void OnHumanFinish()
    {
        if (Data.Temp.LastBonusLevel) BonusLevelComplete();
        else LevelComplete();
    }

    private void LevelComplete()
    {
        var human = Human;
        if (human == null || human.IsDead || !_playing) return;
        var sound = _sound;
        sound.PlayOneShotUI(WIN_SOUND);
        sound.PlayOneShotUI(WIN_VOICE_SOUND);
        _cameras.ActivateFinishCamera();
        _finish?.StartEffects();
        DeactivateHuman();
        CloseGameMenu();
        UpdateLevelIndex();
        _chests.AddChestToUser(Statics.GameParams.LevelReward, God);
        if (God.RateUsShowTime == RateUsShowTimeConstants.WAIT_FOR_WIN_AND_UPDATE_TIME)
            God.RateUsShowTime = (int)Math.Min(int.MaxValue, (long)TimeUtils.EpochNow + Statics.GameParams.RateUsDelay);
        OnLevelWin.Invoke();
        _slowMotion.EnableSlowMotion(SLOW_MOTION_EASE_TIME);
        Invoke(nameof(LevelCompleteCheckInterstitial), WIN_PRESENTATION_TIME);
    }

    private void LevelCompleteCheckInterstitial()
    {
        _slowMotion.DisableSlowMotion(SLOW_MOTION_EASE_TIME);
        CheckInterstitialThenOpen(typeof(CompleteWindow));
    }

    private void LevelFail()
    {
        if (!_playing) return;
        _sound.PlayOneShotUI(LOSE_VOICE_SOUND);
        DeactivateHuman();
        CloseGameMenu();
        ReportLevelFail();
        OnLevelFail.Invoke();
        Invoke(nameof(LevelFailCheckInterstitial), FAIL_PRESENTATION_TIME);
    }

    private void LevelFailCheckInterstitial() => CheckInterstitialThenOpen(typeof(FailWindow));

    private void ReportLevelFail()
    {
        int index = God.CurrentLevelIndex;
        _reports.LevelFail(index, God.AttemptsCount, _levelRecord!.Ident, IsRandomLevel(index), -1, false, 0);
    }

    private void BonusLevelComplete()
    {
        var human = Human;
        if (human == null || human.IsDead || !_playing) return;
        BonusLevelEnd();
    }

    private void BonusLevelFail()
    {
        if (!_playing) return;
        BonusLevelEnd();
    }

    private void BonusLevelEnd()
    {
        DeactivateHuman();
        CloseGameMenu();
        _cameras.ActivateFinishCamera();
        var temp = Data.Temp;
        if (temp.LastBonusLevelCollectedCoinsCount < temp.LastBonusLevelCoinsCount)
        {
            Invoke(nameof(BonusLevelFailCheckInterstitial), BONUS_PARTIAL_PRESENTATION_TIME);
            return;
        }
        UpdateLevelIndex();
        AddBonusLevelReward();
        var sound = _sound;
        sound.PlayOneShotUI(WIN_SOUND);
        sound.PlayOneShotUI(WIN_VOICE_SOUND);
        OnLevelWin.Invoke();
        _finish?.StartEffects();
        _slowMotion.EnableSlowMotion(SLOW_MOTION_EASE_TIME);
        Invoke(nameof(BonusLevelCompleteCheckInterstitial), WIN_PRESENTATION_TIME);
    }

    private void BonusLevelFailCheckInterstitial()
    {
        _slowMotion.DisableSlowMotion(SLOW_MOTION_EASE_TIME);
        CheckInterstitialThenOpen(typeof(BonusLevelCompleteWindow));
    }

    private void BonusLevelCompleteCheckInterstitial() => BonusLevelFailCheckInterstitial();

    /// <summary>Reports the level as completed and moves the user's index past it.</summary>
    public void UpdateLevelIndex()
    {
        int index = God.CurrentLevelIndex;
        _reports.LevelComplete(index, God.AttemptsCount, (_levelRecord ?? Statics.GetLevelByIndex(index)).Ident, IsRandomLevel(index), -1, true);
        God.CurrentLevelIndex = index + 1;
    }

    /// <summary>Pays the coins collected in the bonus level in the level reward's resource.</summary>
    public void AddBonusLevelReward()
    {
        var resource = Statics.GameParams.LevelRewardResource;
        int collected = Data.Temp.LastBonusLevelCollectedCoinsCount;
        if (resource != null && collected != 0) God.AddItemAmount(resource, collected);
    }

    private bool IsRandomLevel(int index) => index >= Statics.Levels.Count;

    /// <summary>The game's own gate before the ads' pacing: far enough into the levels and long enough after the registration.</summary>
    public bool CanShowInterstitial()
    {
        var parameters = Statics.GameParams;
        return God.CurrentLevelIndex >= parameters.MinLevelIndexToShowAds
            && TimeUtils.EpochNow >= (long)God.Statistics.RegistrationTime + parameters.InterstitialFirstSessionDelay;
    }

    private bool CheckInterstitial(out IInterstitialAds? ads)
    {
        ads = null;
        if (!CanShowInterstitial()) return false;
        ads = _interstitials;
        return ads.ShowInterstitial(PRE_LEVEL_PLACEMENT);
    }

    private void CheckInterstitialThenOpen(Type window)
    {
        if (CheckInterstitial(out var ads))
        {
            _windowAfterInterstitial = window;
            _waitingInterstitial = ads;
            ads!.OnInterstitialShown.AddListener(_onInterstitialShown ??= OnInterstitialShown);
            return;
        }
        OpenResultWindow(window);
    }

    private void OnInterstitialShown()
    {
        var window = _windowAfterInterstitial;
        StopWaitingForInterstitial();
        if (window != null) OpenResultWindow(window);
    }

    private void StopWaitingForInterstitial()
    {
        if (_waitingInterstitial != null && _onInterstitialShown != null) _waitingInterstitial.OnInterstitialShown.RemoveListener(_onInterstitialShown);
        _waitingInterstitial = null;
        _windowAfterInterstitial = null;
    }

    private void OpenResultWindow(Type window)
    {
        Ui.OpenWindow(window);
        var temp = Data.Temp;
        bool won = window == typeof(CompleteWindow) || (window == typeof(BonusLevelCompleteWindow) && temp.LastBonusLevelCollectedCoinsCount >= temp.LastBonusLevelCoinsCount);
        OnLevelResult.Invoke(won);
    }

    /// <summary>The restart button of the in-game menu: the level counts as failed and the scene reloads (unless rate-us is due).</summary>
    public void LevelRestart()
    {
        DeactivateHuman();
        CloseGameMenu();
        ReportLevelFail();
        RestartScene();
    }

    /// <summary>Offers rate-us when it is due; otherwise reloads the scene.</summary>
    public void RestartScene()
    {
        if (CheckRateUs()) return;
        RestartSceneForce();
    }

    /// <summary>Opens the rate-us window and returns true when the offer is due.</summary>
    public bool CheckRateUs()
    {
        if (!RateUsManager.IsDue(God.RateUsShowTime, God.CurrentLevelIndex, Statics.GameParams.MinLevelIndexToShowRateUs, TimeUtils.EpochNow)) return false;
        Ui.OpenWindow<RateUsWindow>();
        return true;
    }

    /// <summary>Reloads the game scene, which builds the level of the current index again.</summary>
    public void RestartSceneForce() => _scenes.SwitchToScene(Scenes.SAMPLE_SCENE, true);

    /// <summary>The replay button of the bonus result: the same level again in this scene, coins collected so far kept.</summary>
    public void LevelReplay()
    {
        var human = Human ?? throw new InvalidOperationException("LevelReplay: no level is built");
        human.Reset();
        human.GameObject.SetActive(false);
        human.Transform.Position = _humanStartPosition;
        human.GameObject.SetActive(true);
        if (_finish != null)
        {
            _finish.Enabled = false;
            _finish.Enabled = true;
        }
        OpenGameMenu();
        _cameras.ActivateGameCamera();
        ActivateHuman(human);
    }

    public void ShowTutorial()
    {
        if (_humanTutorial != null && !_humanTutorial.IsDestroyed) _humanTutorial.GetComponent<HumanTutorial>()?.StartTutorial();
    }

    public void HideTutorial()
    {
        if (_humanTutorial != null && !_humanTutorial.IsDestroyed) _humanTutorial.GetComponent<HumanTutorial>()?.StopTutorial();
    }

    /// <summary>The demonstration character of the level, while it exists.</summary>
    public Human? HumanTutorial => _humanTutorial != null && !_humanTutorial.IsDestroyed ? _humanTutorial : null;

    private static InvalidOperationException SetUpError(string what) => new($"The game scene has no \"{what}\"");
}
