using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Diagnostics;
using Engine.Input;
using Engine.Rendering;
using ru.tavrin.core.Managers;
using ru.tavrin.core.Sound;
using ru.tavrin.core.Utils;
using ru.tavrin.game.Data;
using ru.tavrin.game.Characters;
using ru.tavrin.game.Level;
using ru.tavrin.game.Managers;
using ru.tavrin.game.Managers.SampleScene;

namespace App.Playground;

/// <summary>
/// A small level flow for trying levels without the menus: builds the level of the playground's
/// index into "SampleScene" as the game does (level template, sky, fog, start marker, tutorial,
/// coins), starts it on a tap (activate and first flip), shows the praise and dust effects, and on
/// the finish or a death plays the win (sounds, finish camera and effects, slow motion, spectators'
/// cheers) or the fail, then shows the result; a tap or R goes on. Registered as the level flow and
/// the coin sound player; lives for the whole run on its own persistent object; per frame on the
/// main thread (allocating only for the effects it copies and the texts of a build or a result).
/// </summary>
public sealed class PlaygroundFlow : Component, ILevelFlow, ICoinSoundPlayer
{
    private const float WIN_PRESENTATION_TIME = 0.4f;
    private const float FAIL_PRESENTATION_TIME = 0.5f;
    private const float SLOW_MOTION_EASE_TIME = 0.5f;
    private const int COIN_SOUND_COUNT = 4;

    /// <summary>Game seconds after which a level that has not ended counts as lost.</summary>
    public const float GIVE_UP_TIME = 90f;

    private Human? _human;
    private Human? _humanTutorial;
    private Finish? _finish;
    private GameObject? _textEffect;
    private GameObject? _groundEffect;
    private ResultBanner? _banner;
    private Vector3 _humanStartPosition;
    private float _startTime;
    private bool _won;
    private Action? _onReadyToFlip;
    private Action? _onFlip;
    private Action? _onDeath;

    public GameEvent OnLevelFail { get; } = new();

    public GameEvent OnLevelWin { get; } = new();

    /// <summary>Raised once per level with its result (true: won).</summary>
    public event Action<bool>? LevelEnded;

    /// <summary>Raised when the player asks to go on from a result (a tap); R asks for the same level again.</summary>
    public event Action<bool>? ContinueRequested;

    public PlaygroundState State { get; private set; } = PlaygroundState.Loading;

    /// <summary>The level index (0-based) built last.</summary>
    public int LevelIndex { get; private set; }

    public Human? Human => _human;

    public Finish? LevelFinish => _finish;

    /// <summary>Game time of the last landing contact and of the last flip (0: none yet in this level).</summary>
    public float LastLandingTime { get; private set; }

    public float LastFlipTime { get; private set; }

    /// <summary>Real time at which the current state began.</summary>
    public float StateTime { get; private set; }

    private static GameManager Registry => GameManager.instance ?? throw new InvalidOperationException("The playground needs the game's registry");

    private static GameDynamicDataContainer Data => Registry.GetManager<GameDynamicDataContainer>();

    /// <summary>Builds level <paramref name="index"/> into the freshly loaded game scene.</summary>
    public void Build(int index)
    {
        LevelIndex = index;
        LastLandingTime = LastFlipTime = 0f;
        _won = false;
        var container = SceneObjectUtils.FindDescendentByPathOnRoots("LevelContainer") ?? throw SetUpError("LevelContainer");
        _textEffect = SceneObjectUtils.FindDescendentByPathOnRoots("TextEffect");
        _groundEffect = SceneObjectUtils.FindDescendentByPathOnRoots("GroundEffect");
        var humanObject = SceneObjectUtils.FindDescendentByPathOnRoots("Human") ?? throw SetUpError("Human");
        _human = humanObject.GetComponent<Human>() ?? throw SetUpError("Human (with a Human component)");
        _human.Deactivate();
        _banner = ResultBanner.Create();

        var data = Data;
        data.God.CurrentLevelIndex = index; // spectators and the level look-up read the player's index
        var statics = Registry.GetManager<GameStaticDataContainer>();
        var record = statics.GetLevelByIndex(index);
        humanObject.SetActive(false);
        if (record.DecorTemplate != null) Instantiate(record.DecorTemplate);
        var template = record.Template ?? throw new InvalidOperationException($"The level \"{record.Ident}\" has no template at {record.Path}");
        var level = Instantiate(template, container.Transform);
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
        humanObject.Transform.Position = _humanStartPosition;
        humanObject.SetActive(true);
        _humanTutorial = SceneObjectUtils.FindDescendent(level, "HumanTutorial")?.GetComponent<Human>();
        _humanTutorial?.GetComponent<HumanTutorial>()?.StartTutorial();

        var temp = data.Temp;
        temp.LastLevelProgress = 0f;
        temp.LastBonusLevelCollectedCoinsCount = 0;
        temp.LastBonusLevelCoinsCount = LevelStaticDataHelper.CoinsCount(level);
        temp.LastBonusLevel = temp.LastBonusLevelCoinsCount > 0;

        _human.SkinResourceStaticData = data.God.SkinResourceStaticData;
        var cameras = Registry.GetManager<SampleSceneCameraManager>();
        cameras.SetCameraTarget(_human.CenterOfMass?.Transform ?? _human.Transform);
        cameras.ActivateMainMenuCamera();
        Enter(PlaygroundState.Ready);
        _banner.Text = string.Create(CultureInfo.InvariantCulture, $"{(temp.LastBonusLevel ? "Bonus level" : "Level")} {index + 1}: tap to start");
    }

    protected override void Update()
    {
        if (State == PlaygroundState.Loading || _human == null || _human.IsDestroyed) return;
        bool tap = Input.GetMouseButtonDown(0) || Input.GetKeyDown(Key.Space);
        if (Input.GetKeyDown(Key.R))
        {
            ContinueRequested?.Invoke(false);
            return;
        }
        switch (State)
        {
            case PlaygroundState.Ready:
                if (tap) LevelStart();
                break;
            case PlaygroundState.Playing:
                UpdateProgress();
                if (Time.GameTime - _startTime > GIVE_UP_TIME) LevelFail();
                break;
            case PlaygroundState.Result:
                if (tap) ContinueRequested?.Invoke(true);
                break;
        }
    }

    /// <summary>The scene is about to be reloaded: nothing of the old one is touched any more.</summary>
    public void Unload()
    {
        State = PlaygroundState.Loading;
        CancelInvoke();
        _human = null;
        _humanTutorial = null;
        _finish = null;
    }

    private void LevelStart()
    {
        var human = _human!;
        Registry.GetManager<SampleSceneCameraManager>().ActivateGameCamera();
        if (_humanTutorial != null && !_humanTutorial.IsDestroyed) DestroyImmediate(_humanTutorial.GameObject);
        _humanTutorial = null;
        human.Activate();
        human.IgnoreFinish = false;
        human.OnDeath.AddListener(_onDeath ??= OnHumanDeath);
        human.OnReadyToFlip.AddListener(_onReadyToFlip ??= OnHumanReadyToFlip);
        human.OnFlip.AddListener(_onFlip ??= OnHumanFlip);
        human.Flip();
        _startTime = Time.GameTime;
        Data.God.AttemptsCount += 1;
        Enter(PlaygroundState.Playing);
        _banner!.Text = "";
    }

    private void DeactivateHuman()
    {
        var human = _human!;
        human.Enabled = false;
        human.IgnoreFinish = true;
        human.OnDeath.RemoveListener(_onDeath!);
        human.OnReadyToFlip.RemoveListener(_onReadyToFlip!);
        human.OnFlip.RemoveListener(_onFlip!);
    }

    private void OnHumanReadyToFlip()
    {
        var human = _human!;
        LastLandingTime = Time.GameTime;
        if (_groundEffect == null) return;
        var normal = human.GetGroundEffectNormal();
        var rotation = normal.LengthSquared() > 1e-8f ? Transform.LookRotation(normal, MathF.Abs(normal.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX) : Quaternion.Identity;
        GameObject.Instantiate(_groundEffect, human.GetGroundEffectPosition(), rotation).SetActive(true);
    }

    private void OnHumanFlip()
    {
        var human = _human!;
        LastFlipTime = Time.GameTime;
        if (_textEffect != null && human.IsGoodFlip()) GameObject.Instantiate(_textEffect, human.Transform.Position, Quaternion.Identity).SetActive(true);
    }

    private void OnHumanDeath()
    {
        // A bonus level whose coins were all collected is won even if the character dies afterwards.
        if (Data.Temp.LastBonusLevel && AllCoinsCollected()) LevelComplete();
        else LevelFail();
    }

    /// <summary>The finish says the character got there.</summary>
    public void OnHumanFinish()
    {
        if (State != PlaygroundState.Playing || _human == null || _human.IsDead) return;
        if (Data.Temp.LastBonusLevel && !AllCoinsCollected()) LevelFail();
        else LevelComplete();
    }

    private static bool AllCoinsCollected()
    {
        var temp = Data.Temp;
        return temp.LastBonusLevelCollectedCoinsCount >= temp.LastBonusLevelCoinsCount;
    }

    private void LevelComplete()
    {
        if (State != PlaygroundState.Playing) return;
        _won = true;
        var sound = Registry.GetManager<SoundManager>();
        sound.PlaySoundUI("Win");
        sound.PlaySoundUI("WinVoice");
        Registry.GetManager<SampleSceneCameraManager>().ActivateFinishCamera();
        _finish?.StartEffects();
        DeactivateHuman();
        Enter(PlaygroundState.Ending);
        OnLevelWin.Invoke();
        Registry.GetManager<SlowMotionManager>().EnableSlowMotion(SLOW_MOTION_EASE_TIME);
        Invoke(nameof(LevelCompleteShowResult), WIN_PRESENTATION_TIME);
    }

    private void LevelCompleteShowResult()
    {
        Registry.GetManager<SlowMotionManager>().DisableSlowMotion(SLOW_MOTION_EASE_TIME);
        ShowResult();
    }

    private void LevelFail()
    {
        if (State != PlaygroundState.Playing) return;
        _won = false;
        Registry.GetManager<SoundManager>().PlaySoundUI("LoseVoice");
        DeactivateHuman();
        Enter(PlaygroundState.Ending);
        if (!Data.Temp.LastBonusLevel) OnLevelFail.Invoke();
        Invoke(nameof(ShowResult), FAIL_PRESENTATION_TIME);
    }

    private void ShowResult()
    {
        var temp = Data.Temp;
        float seconds = Time.GameTime - _startTime;
        string coins = temp.LastBonusLevel
            ? string.Create(CultureInfo.InvariantCulture, $", coins {temp.LastBonusLevelCollectedCoinsCount}/{temp.LastBonusLevelCoinsCount}")
            : "";
        string line = string.Create(CultureInfo.InvariantCulture, $"Level {LevelIndex + 1} {(_won ? "complete" : "failed")} in {seconds:0.0} s{coins}");
        Log.Info(line);
        _banner!.Text = line + "\ntap to go on, R to replay";
        Enter(PlaygroundState.Result);
        LevelEnded?.Invoke(_won);
    }

    private void UpdateProgress()
    {
        var human = _human!;
        if (_finish == null || human.CenterOfMass == null) return;
        float span = _finish.Transform.Position.X - _humanStartPosition.X;
        if (span <= 0f) return;
        Data.Temp.LastLevelProgress = Math.Clamp((human.CenterOfMass.Transform.Position.X - _humanStartPosition.X) / span, 0f, 1f);
    }

    /// <summary>Plays "Coin1" to "Coin4".</summary>
    public void PlayCoin() => Registry.GetManager<SoundManager>().PlaySoundUI("Coin" + GameRandom.Range(1, COIN_SOUND_COUNT + 1).ToString(CultureInfo.InvariantCulture));

    private void Enter(PlaygroundState state)
    {
        State = state;
        StateTime = Time.RealTime;
    }

    private static InvalidOperationException SetUpError(string what) => new($"The game scene has no \"{what}\" for the playground");
}
