using Engine;
using Engine.Hosting;
using Engine.Input;
using ru.tavrin.core.Managers;
using ru.tavrin.game.Data;

namespace App.Playground;

/// <summary>
/// Runs the level playground (<c>--level N|all</c>, <c>--levels N</c>, <c>--autoplay</c>): once
/// start-up has loaded "SampleScene" it builds the level there through <see cref="PlaygroundFlow"/>,
/// reloads the scene for a replay or the next level, optionally lets a <see cref="PlaygroundBot"/>
/// tap, stops after the asked results and puts "levelsPlayed", "levelsWon" and "levelsLost" into the
/// host's summary. Created by the app before the first frame; main thread.
/// </summary>
public sealed class LevelPlayground
{
    private readonly Host _host;
    private readonly PlaygroundOptions _options;
    private readonly VirtualInputSource _taps = new();
    private PlaygroundFlow? _flow;
    private PlaygroundBot? _bot;
    private int _index;
    private int _played;
    private int _won;
    private int _lost;
    private bool _reloadPending;

    public LevelPlayground(Host host, PlaygroundOptions options)
    {
        _host = host;
        _options = options;
        _index = options.FirstLevel - 1;
        // The bot's taps join the host's own input, after it, in the same input phase.
        host.Runtime.AddSystem(new InputSystem(new TapOverlaySource(_taps)));
        SceneManager.SceneLoaded.AddListener(OnSceneLoaded);
        host.FrameEnded += AfterFrame;
    }

    public int LevelsPlayed => _played;

    public int LevelsWon => _won;

    public int LevelsLost => _lost;

    /// <summary>The taps of the bot (tests may add their own).</summary>
    public VirtualInputSource Taps => _taps;

    public PlaygroundFlow? Flow => _flow;

    private void OnSceneLoaded(Scene scene)
    {
        if (scene.Name != Scenes.SAMPLE_SCENE) return;
        _reloadPending = false;
        bool first = _flow == null;
        var flow = EnsureFlow();
        if (first && _options.Career) _index = GameManager.instance!.GetManager<GameDynamicDataContainer>().God.CurrentLevelIndex;
        flow.Build(_index);
    }

    private PlaygroundFlow EnsureFlow()
    {
        if (_flow != null) return _flow;
        var registry = GameManager.instance ?? throw new InvalidOperationException("The playground starts after the game's registry");
        var holder = new GameObject("LevelPlayground");
        _flow = holder.AddComponent<PlaygroundFlow>();
        registry.AddManager(_flow);
        _flow.LevelEnded += OnLevelEnded;
        _flow.ContinueRequested += OnContinue;
        if (_options.Autoplay) _bot = new PlaygroundBot(_flow, _taps);
        return _flow;
    }

    private void OnLevelEnded(bool won)
    {
        _played++;
        if (won) _won++;
        else _lost++;
        bool lastOfAll = _options.AllLevels && _index + 1 >= LevelCount();
        if ((_options.MaxResults > 0 && _played >= _options.MaxResults) || (lastOfAll && _options.MaxResults == 0)) _host.StopRequested = true;
    }

    private void OnContinue(bool next)
    {
        if (_reloadPending) return;
        if (next && _options.AllLevels) _index = (_index + 1) % Math.Max(1, LevelCount());
        else if (next && _options.Career) _index++; // the level look-up's reuse cycle maps every index to a level
        _reloadPending = true;
        _flow!.Unload();
        SceneManager.LoadScene(Scenes.SAMPLE_SCENE);
    }

    private static int LevelCount() => GameManager.instance!.GetManager<GameStaticDataContainer>().Levels.Count;

    private void AfterFrame()
    {
        if (!_reloadPending) _bot?.AfterFrame();
    }

    /// <summary>Puts the level counts into the host's summary line.</summary>
    public void WriteSummary()
    {
        var fields = _host.SummaryFields;
        fields.Add(new KeyValuePair<string, object>("levelsPlayed", _played));
        fields.Add(new KeyValuePair<string, object>("levelsWon", _won));
        fields.Add(new KeyValuePair<string, object>("levelsLost", _lost));
        if (_bot != null)
        {
            fields.Add(new KeyValuePair<string, object>("botPredictions", _bot.Predictions));
            fields.Add(new KeyValuePair<string, object>("botGoodPredictions", _bot.GoodPredictions));
        }
    }
}
