using Engine;
using Engine.Hosting;
using Engine.Input;
using ru.tavrin.core;
using ru.tavrin.core.Managers;
using ru.tavrin.game.Bot;
using ru.tavrin.game.Data;
using ru.tavrin.game.Managers;
using ru.tavrin.game.Managers.SampleScene;

namespace App;

/// <summary>
/// The thin layer of <c>--level</c>, <c>--levels</c> and <c>--autoplay</c> over the game's own
/// flow: the first load of the game scene starts on the asked level, the bot (when asked) taps
/// through the same input path as a person, level results are counted, the run stops after the
/// asked number of results (or past the last level for <c>--level all</c>), and the summary line
/// gets the counts, the final level index, the coins and the rate-us answers. Made by the app
/// before the first frame; main thread.
/// </summary>
public sealed class LevelRun
{
    private readonly Host _host;
    private readonly GameOptions _options;
    private readonly VirtualInputSource _taps = new();
    private readonly List<string> _rateUs = new();
    private bool _hooked;
    private string? _coinIdent;
    private int _coinsSeen;
    private int _coinGifts;
    private int _coinRewards;
    private int _coinsSpent;
    private float _stopAt = -1f;

    // What the run reports on, taken from the registry at the first load of the game scene (or at
    // the summary of a run that ended before it); empty until then.
    [Resolved] private GameDynamicDataContainer? _data = null;
    [Resolved] private GameStaticDataContainer? _statics = null;
    [Resolved] private SampleSceneManager? _flow = null;
    [Resolved] private RateUsManager? _rateUsManager = null;
    [Resolved] private InterstitialManager? _interstitials = null;
    [Resolved] private RewardedManager? _rewarded = null;
    [Resolved] private ru.tavrin.core.Integrations.OrvikApplovinRevenueFirebaseManager? _revenue = null;

    /// <summary>Real seconds the run goes on after its last result, so the result window has faded in (and a screenshot shows it).</summary>
    public const float STOP_DELAY = 0.6f;

    public LevelRun(Host host, GameOptions options)
    {
        _host = host;
        _options = options;
        // The bot's (and a test's) taps join the host's own input, polled right after it.
        host.Runtime.Input.AddOverlay(new TapOverlaySource(_taps));
        if (options.Autoplay) Bot = new LoopBot(_taps, options.BotOptions());
        // At the very end of the frame (after a scene load), so the bot's tap is seen by the next one, and
        // its searches count in the frame's update as a player's device would pay for them.
        host.Runtime.AddSystem(new FrameEndSystem(AfterFrame));
        // Added before any scene manager listens, so the asked level is in place before the first level is built.
        SceneManager.SceneLoaded.AddListener(OnSceneLoaded);
    }

    public int LevelsPlayed { get; private set; }

    public int LevelsWon { get; private set; }

    public int LevelsLost { get; private set; }

    public int BonusLevelsPlayed { get; private set; }

    /// <summary>The answers to the rate-us prompt, as "reason@levelIndex:stars".</summary>
    public IReadOnlyList<string> RateUsAnswers => _rateUs;

    /// <summary>Taps fed to the game's input (tests may add their own).</summary>
    public VirtualInputSource Taps => _taps;

    public LoopBot? Bot { get; }

    // The run watches the game from outside the registry, so it asks the registry once to fill its
    // fields (a run ended inside start-up gets what start-up had added).
    private void TakeManagers()
    {
        if (_data == null && GameManager.instance is { IsDestroyed: false } registry) registry.Fill(this);
    }

    private void OnSceneLoaded(Scene scene)
    {
        if (scene.Name != Scenes.SAMPLE_SCENE || _hooked) return;
        _hooked = true;
        TakeManagers();
        if (_options.FirstLevel is int first) _data!.God.CurrentLevelIndex = first - 1;
        _flow!.OnLevelResult.AddListener(OnLevelResult);
        _rateUsManager!.OnAnswered.AddListener(OnRateUsAnswered);
        // What the player owns when the first level is built came with the first start (the gift chests) or an earlier run.
        var god = _data!.God;
        _coinIdent = _statics!.GameParams.LevelRewardResource?.Ident;
        if (_coinIdent == null) return;
        _coinGifts = _coinsSeen = god.GetResourceAmount(_coinIdent);
        god.UserDataChangedEvent.AddListener(OnUserDataChanged);
    }

    // Every rise of the coins after that is a reward of the run (level chests, extra chests, bonus coins); every fall a purchase.
    private void OnUserDataChanged()
    {
        int coins = _data!.God.GetResourceAmount(_coinIdent!);
        if (coins > _coinsSeen) _coinRewards += coins - _coinsSeen;
        else _coinsSpent += _coinsSeen - coins;
        _coinsSeen = coins;
    }

    private void OnLevelResult(bool won)
    {
        LevelsPlayed++;
        if (won) LevelsWon++;
        else LevelsLost++;
        if (_data!.Temp.LastBonusLevel) BonusLevelsPlayed++;
        bool pastLast = _options.AllLevels && _data.God.CurrentLevelIndex >= _statics!.Levels.Count;
        if (((_options.MaxResults > 0 && LevelsPlayed >= _options.MaxResults) || pastLast) && _stopAt < 0f) _stopAt = Time.RealTime + STOP_DELAY;
    }

    // Once the last result is in, the bot stops playing and the run ends after the window's fade.
    private void AfterFrame()
    {
        if (_stopAt < 0f)
        {
            Bot?.AfterFrame();
            if (Bot is { GaveUpOffline: true }) StopOffline();
        }
        else if (Time.RealTime >= _stopAt) _host.StopRequested = true;
    }

    /// <summary>Whether the run ended because no level could start without a connection.</summary>
    public bool EndedOffline { get; private set; }

    // Offline a level does not start (the notice says so): the run's answer is that, not a wait for ever.
    private void StopOffline()
    {
        EndedOffline = true;
        Engine.Diagnostics.Log.Warning($"The bot stops: no level starts without a connection, and the no-connection notice came {LoopBot.MAX_OFFLINE_TRIES} times in a row (the network is unreachable).");
        _stopAt = Time.RealTime + STOP_DELAY;
    }

    private void OnRateUsAnswered(RateUsAnswer answer)
    {
        int index = _data!.God.CurrentLevelIndex;
        _rateUs.Add(FormattableString.Invariant($"{answer.ShowReason}@{index}:{answer.RateResult}"));
    }

    /// <summary>Puts the run's figures into the host's summary line.</summary>
    public void WriteSummary()
    {
        var fields = _host.SummaryFields;
        fields.Add(new KeyValuePair<string, object>("levelsPlayed", LevelsPlayed));
        fields.Add(new KeyValuePair<string, object>("levelsWon", LevelsWon));
        fields.Add(new KeyValuePair<string, object>("levelsLost", LevelsLost));
        fields.Add(new KeyValuePair<string, object>("bonusLevelsPlayed", BonusLevelsPlayed));
        TakeManagers();
        if (_data != null && _statics != null)
        {
            var god = _data.God;
            fields.Add(new KeyValuePair<string, object>("levelIndex", god.CurrentLevelIndex));
            fields.Add(new KeyValuePair<string, object>("attempts", god.AttemptsCount));
            var resource = _statics.GameParams.LevelRewardResource;
            fields.Add(new KeyValuePair<string, object>("coins", resource != null ? god.GetResourceAmount(resource.Ident) : 0));
            fields.Add(new KeyValuePair<string, object>("coinsAtStart", _coinGifts));
            fields.Add(new KeyValuePair<string, object>("coinRewards", _coinRewards));
            fields.Add(new KeyValuePair<string, object>("coinsSpent", _coinsSpent));
        }
        fields.Add(new KeyValuePair<string, object>("rateUs", string.Join(",", _rateUs)));
        if (EndedOffline) fields.Add(new KeyValuePair<string, object>("offline", true));
        if (_interstitials != null && _rewarded != null && _revenue != null)
        {
            var interstitials = _interstitials;
            fields.Add(new KeyValuePair<string, object>("interstitialsShown", interstitials.ShownCount));
            fields.Add(new KeyValuePair<string, object>("interstitialsNotAvailable", interstitials.NotAvailableCount));
            fields.Add(new KeyValuePair<string, object>("interstitialWindows", interstitials.WindowCount));
            fields.Add(new KeyValuePair<string, object>("rewardedShown", _rewarded.ShownCount));
            var revenue = _revenue;
            fields.Add(new KeyValuePair<string, object>("revenueReports", revenue.RevenueReports));
            fields.Add(new KeyValuePair<string, object>("purchaseEvents", revenue.PurchaseEvents));
        }
        if (Bot != null)
        {
            fields.Add(new KeyValuePair<string, object>("botPredictions", Bot.Predictions));
            fields.Add(new KeyValuePair<string, object>("botGoodPredictions", Bot.GoodPredictions));
        }
    }

    private sealed class FrameEndSystem(Action run) : IFrameSystem
    {
        public FramePhase Phase => FrameOrder.GameEndOfFrame.Phase;

        public int Order => FrameOrder.GameEndOfFrame.Order;

        public void Run() => run();
    }
}
