using Engine;
using ru.tavrin.core.Managers;
using ru.tavrin.core.Utils;
using ru.tavrin.game.Characters;
using ru.tavrin.game.Data;
using ru.tavrin.game.Ui;

namespace ru.tavrin.game.Managers.SampleScene;

// The level's life: start, the character's death or finish, the win and fail of a normal level
// and of a bonus level, the level index and the bonus reward, restart, replay and the tutorial.
public sealed partial class SampleSceneManager
{
    /// <summary>The start button: starts the level (or, offline, shows the no-connection notice); once per load of the scene.</summary>
    public void LevelStart()
    {
        // A second press (a double tap while the menu closes) would jump again, count a second attempt and report a second start.
        if (_started) return;
        if (Application.InternetReachability == NetworkReachability.NotReachable)
        {
            Ui.OpenWindow<NoInternetWindow>();
            return;
        }
        var human = _human ?? throw new InvalidOperationException("LevelStart: no level is built");
        _cameras.ActivateGameCamera();
        if (_humanTutorial != null && !_humanTutorial.IsDestroyed) DestroyImmediate(_humanTutorial.GameObject);
        _humanTutorial = null;
        _started = true;
        ActivateHuman(human);
        human.Flip();
        OpenGameMenu();
        God.AttemptsCount += 1;
        ReportLevelStart();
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
        PlayWinSounds();
        _cameras.ActivateFinishCamera();
        _finish?.StartEffects();
        DeactivateHuman();
        CloseGameMenu();
        UpdateLevelIndex();
        LastLevelRewardPaid = _chests.AddChestToUser(Statics.GameParams.LevelReward, God);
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
        PlayLoseSound();
        DeactivateHuman();
        CloseGameMenu();
        ReportLevelFail();
        OnLevelFail.Invoke();
        Invoke(nameof(LevelFailCheckInterstitial), FAIL_PRESENTATION_TIME);
    }

    private void LevelFailCheckInterstitial() => CheckInterstitialThenOpen(typeof(FailWindow));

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
        PlayWinSounds();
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
        ReportLevelComplete(index);
        God.CurrentLevelIndex = index + 1;
    }

    /// <summary>Pays the coins collected in the bonus level in the level reward's resource.</summary>
    public void AddBonusLevelReward()
    {
        var resource = Statics.GameParams.LevelRewardResource;
        int collected = Data.Temp.LastBonusLevelCollectedCoinsCount;
        if (resource != null && collected != 0) God.AddItemAmount(resource, collected);
    }

    /// <summary>The restart button of the in-game menu: a normal level counts as failed and the scene reloads (unless rate-us is due).</summary>
    public void LevelRestart()
    {
        bool playing = _playing;
        DeactivateHuman();
        CloseGameMenu();
        // A bonus level is never reported as failed (its coins decide), and a level that has already ended was reported then.
        if (playing && !Data.Temp.LastBonusLevel) ReportLevelFail();
        RestartScene();
    }

    /// <summary>Offers rate-us when it is due; otherwise reloads the scene.</summary>
    public void RestartScene()
    {
        if (CheckRateUs()) return;
        RestartSceneForce();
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
}
