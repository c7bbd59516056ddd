using System.Globalization;
using Engine;
using Engine.Physics;
using ru.tavrin.core;
using ru.tavrin.core.Managers;
using ru.tavrin.game.Bot;
using ru.tavrin.game.Data;
using ru.tavrin.game.Managers.SampleScene;

namespace App.LevelCheck;

/// <summary>
/// One level played once, headless on the manual clock, by the bot (careful, or with a person's
/// timing) from a fresh player on one seed, in a host of its own on the calling thread: whether it
/// was won, its flips, its game seconds from the first flip to the result, its coins, and the
/// tightest landing (how near the edge of the platform it came down on the character's origin landed).
/// Any thread; each trial owns its runtime.
/// </summary>
public sealed class LevelTrial
{
    /// <summary>Frames after which an unfinished level counts as lost (about five and a half minutes of game time).</summary>
    public const int MAX_FRAMES = 20000;

    private readonly List<(float Left, float Right, float Top)> _platforms = new();
    private GameObject? _level;
    private float _lastFlip = -1f;
    private float _lastLanding = -1f;
    private float _firstFlipTime = -1f;
    private bool _resultSeen;

    // The flow and the data the trial watches, taken from the registry at the game scene (the trial is no component).
    [Resolved] private SampleSceneManager? _flow = null;
    [Resolved] private GameDynamicDataContainer? _data = null;

    private LevelTrial(int level, int seed, bool personTimed)
    {
        Level = level;
        Seed = seed;
        PersonTimed = personTimed;
    }

    public int Level { get; }

    public int Seed { get; }

    /// <summary>Played with a person's timing rather than the careful bot's.</summary>
    public bool PersonTimed { get; }

    public bool Won { get; private set; }

    public int Jumps { get; private set; }

    public float Seconds { get; private set; }

    public int Coins { get; private set; }

    public int CoinsTaken { get; private set; }

    /// <summary>The smallest distance from a landing to the nearer edge of its platform, in metres; +infinity when there was no landing on a platform.</summary>
    public float TightestMargin { get; private set; } = float.PositiveInfinity;

    /// <summary>Plays level <paramref name="level"/> (1-based) on <paramref name="seed"/> with the assets in <paramref name="assetsRoot"/>.</summary>
    public static LevelTrial Play(string assetsRoot, int level, int seed, PersonTiming? person)
    {
        var trial = new LevelTrial(level, seed, person != null);
        string data = Path.Combine(Path.GetTempPath(), "flip-check-" + Guid.NewGuid().ToString("N"));
        try
        {
            string I(int v) => v.ToString(CultureInfo.InvariantCulture);
            var options = CommandLine.Parse([
                "--headless", "--autoplay", "--level", I(level), "--levels", "1", "--seed", I(seed), "--frames", I(MAX_FRAMES),
                "--data-dir", data, "--consent", "no", "--ads-init-delay", "0", "--ads-fail", "interstitial:1000000", "--ads-fail-rate", "0",
                "--bot-replay", "0",
            ]);
            options.Host.AssetsRoot = assetsRoot;
            options.Game.BotPerson = person;
            using var app = new GameApp(options);
            app.Host.FrameEnded += trial.AfterFrame;
            try
            {
                app.Run();
                if (app.Host.Fault is { } fault) throw new InvalidOperationException($"level {level}, seed {seed}: {fault.Message}");
            }
            finally
            {
                // Trials run one game after another in this process: the ended game's registry goes with it.
                if (GameManager.instance is { } registry) GameObject.DestroyImmediate(registry.GameObject);
            }
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
        return trial;
    }

    private static readonly System.Globalization.CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>The trial as one line of text, as a worker process reports it (<see cref="FromLine"/> reads it back).</summary>
    public string ToLine() => string.Join(' ', Level.ToString(Invariant), Seed.ToString(Invariant), PersonTimed ? "1" : "0", Won ? "1" : "0",
        Jumps.ToString(Invariant), Seconds.ToString("R", Invariant), Coins.ToString(Invariant), CoinsTaken.ToString(Invariant), TightestMargin.ToString("R", Invariant));

    public static LevelTrial FromLine(string line)
    {
        var f = line.Split(' ');
        if (f.Length != 9) throw new FormatException("not a trial's line: " + line);
        return new LevelTrial(int.Parse(f[0], Invariant), int.Parse(f[1], Invariant), f[2] == "1")
        {
            Won = f[3] == "1",
            Jumps = int.Parse(f[4], Invariant),
            Seconds = float.Parse(f[5], Invariant),
            Coins = int.Parse(f[6], Invariant),
            CoinsTaken = int.Parse(f[7], Invariant),
            TightestMargin = float.Parse(f[8], Invariant),
        };
    }

    private void AfterFrame()
    {
        if (_resultSeen || SceneManager.GetActiveScene().Name != Scenes.SAMPLE_SCENE) return;
        // The game scene loads after start-up, so the registry then holds both.
        if (_flow == null && GameManager.instance is { } registry) registry.Fill(this);
        if (_flow == null) return;
        var flow = _flow;
        if (flow.Level is not { } level || flow.Human is not { } human) return;
        if (!ReferenceEquals(level, _level))
        {
            _level = level;
            CollectPlatforms(level);
            flow.OnLevelResult.AddListener(OnResult);
            Coins = LevelStaticDataHelper.CoinsCount(level);
        }
        if (flow.LastFlipTime != _lastFlip && flow.IsPlaying)
        {
            _lastFlip = flow.LastFlipTime;
            Jumps++;
            if (_firstFlipTime < 0f) _firstFlipTime = flow.LastFlipTime;
        }
        if (flow.LastLandingTime != _lastLanding && flow.LastLandingTime > flow.LastFlipTime)
        {
            _lastLanding = flow.LastLandingTime;
            Landed(human.Transform.Position);
        }
    }

    private void OnResult(bool won)
    {
        if (_resultSeen) return;
        _resultSeen = true;
        // A bonus level is offered for a video first (the bot watches it); a result of another level would not count.
        Won = won && _flow!.LevelRecord?.Index == Level - 1;
        Seconds = _firstFlipTime < 0f ? 0f : Time.GameTime - _firstFlipTime;
        CoinsTaken = _data!.Temp.LastBonusLevelCollectedCoinsCount;
    }

    // The walkable boxes of the course (ground and blocks, not triggers, not the stands behind it).
    private void CollectPlatforms(GameObject level)
    {
        _platforms.Clear();
        var boxes = new List<BoxCollider>();
        level.GetComponentsInChildren(true, boxes);
        foreach (var box in boxes)
        {
            int layer = box.GameObject.Layer;
            if (box.IsTrigger || (layer != ru.tavrin.game.Courses.CourseBuilder.GROUND_LAYER && layer != ru.tavrin.game.Courses.CourseBuilder.BLOCK_LAYER)) continue;
            var centre = box.Transform.TransformPoint(box.Center);
            var size = box.Size * box.Transform.LossyScale;
            if (MathF.Abs(centre.Z) > 1f) continue;
            _platforms.Add((centre.X - size.X / 2f, centre.X + size.X / 2f, centre.Y + size.Y / 2f));
        }
    }

    // The platform landed on is the highest whose top is under the character and whose span holds its x.
    private void Landed(System.Numerics.Vector3 at)
    {
        float best = float.NegativeInfinity, margin = float.PositiveInfinity;
        foreach (var (left, right, top) in _platforms)
        {
            if (at.X < left || at.X > right || top > at.Y + 0.05f || top <= best) continue;
            best = top;
            margin = MathF.Min(at.X - left, right - at.X);
        }
        if (margin < TightestMargin) TightestMargin = margin;
    }
}
